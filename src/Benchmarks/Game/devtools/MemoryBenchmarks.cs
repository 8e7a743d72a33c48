using System.Diagnostics;
using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Whether a long session keeps its memory: the bot plays levels 1 to 3, then the game jumps back to level 1
/// and the bot plays them again, a hundred times, headless. Goal: the resident set after the last replay within
/// 10 % of the one after the first.
/// </summary>
public static class MemoryBenchmarks
{
    private const float FrameDelta = 1f / 120f;
    private const int Replays = 100;
    private const double Goal = 0.10;

    [Benchmark("memory")]
    public static string Memory()
    {
        string load = FrameSamples.MachineLoad();
        using var play = BotPlay.Build(new Scene(GameSceneBuilder.RootName, seed: 1), 1, 3);
        var host = new HeadlessHost(play.Scene, FrameDelta);
        long afterFirst = 0, managedFirst = 0, peak = 0;
        var sw = Stopwatch.StartNew();
        for (int replay = 1; replay <= Replays; replay++)
        {
            for (int i = 0; i < 120 * 300 * 3 && !play.Bot.Done; i++) host.Step();
            if (!play.Bot.Done || play.Bot.LevelsPlayed < 3)
                return $"memory: replay {replay} did not finish levels 1-3 (won {play.Bot.LevelsPlayed}); {play.Scene.ExceptionCount} exceptions";
            long rss = ResidentBytes();
            peak = Math.Max(peak, rss);
            if (replay == 1)
            {
                afterFirst = rss;
                managedFirst = GC.GetTotalMemory(forceFullCollection: false);
            }
            if (replay < Replays) play.Replay(1, 3);
        }
        long afterLast = ResidentBytes();
        long managedLast = GC.GetTotalMemory(forceFullCollection: false);
        double growth = (afterLast - afterFirst) / (double)afterFirst;
        const double MiB = 1024 * 1024;
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: levels 1-3 by the bot, {Replays} times, {sw.Elapsed.TotalSeconds:F0} s; goal: resident set after the last within {Goal:P0} of after the first: " +
            $"{(growth <= Goal ? "met" : "MISSED")} ({afterFirst / MiB:F1} MiB -> {afterLast / MiB:F1} MiB, {growth:+0.0%;-0.0%}, peak {peak / MiB:F1} MiB; managed heap {managedFirst / MiB:F1} -> {managedLast / MiB:F1} MiB); " +
            $"{play.Scene.ExceptionCount} exceptions; {load}");
    }

    private static long ResidentBytes()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }
}
