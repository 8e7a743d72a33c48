using System.Diagnostics;
using System.Globalization;
using System.Text;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The level readied behind an outcome screen, as a player meets it: the bot plays levels 1 to 3 in a fresh
/// process, so the first prepare after start-up is cold; then the heaviest level is prepared again and again
/// (each parsed afresh on the loader's worker). Every prepare counts, the first included. The figure is the
/// worst main-thread frame from the frame the prepare starts in until the level is installed.
/// Goal: at most 8.33 ms (one frame at 120 fps).
/// </summary>
public static class PrepareBenchmarks
{
    private const float FrameDelta = 1f / 120f;
    private const double Goal = 8.33;
    private const int LaterRuns = 20;

    [Benchmark("prepare")]
    public static string Prepare()
    {
        var inPlay = new FrameSamples(64);
        var later = new FrameSamples(64);
        string load = FrameSamples.MachineLoad();
        using var play = BotPlay.Build(new Scene(GameSceneBuilder.RootName, seed: 1), 1, 3);
        var host = new HeadlessHost(play.Scene, FrameDelta);
        double worst = 0;
        bool preparing = false;
        var firstFrames = new List<double>();
        for (int i = 0; i < 120 * 300 * 3 && !play.Bot.Done; i++)
        {
            bool before = LevelManager.Instance is { IsPreparingLevel: true };
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bool after = LevelManager.Instance is { IsPreparingLevel: true };
            if (before || after)
            {
                preparing = true;
                worst = Math.Max(worst, ms);
                if (inPlay.Count == 0) firstFrames.Add(ms);
            }
            else if (preparing)
            {
                inPlay.Add(worst);
                (preparing, worst) = (false, 0);
            }
        }
        if (inPlay.Count == 0) return $"prepare: the bot's run prepared no level (won {play.Bot.LevelsPlayed}); {play.Scene.ExceptionCount} exceptions";

        // Later prepares of the heaviest level, each from a fresh library so that its file is read and parsed again.
        int level = BotPlay.HeaviestLevel();
        var lm = LevelManager.Instance!;
        var loader = play.Scene.GetSystem<ContentLoader>();
        var root = loader.Library.Root;
        var sw = new Stopwatch();
        for (int r = 0; r < LaterRuns; r++)
        {
            loader.Library = new ContentLibrary(root).RegisterAssembly(typeof(LevelManager).Assembly);
            lm.currentLevel = level;
            sw.Restart();
            lm.PrepareNextLevel();
            double call = sw.Elapsed.TotalMilliseconds;
            double frameWorst = call;
            for (int f = 0; f < 600 && (f == 0 || lm.IsPreparingLevel); f++)
            {
                // The worker's parse overlaps these frames in play; waiting for it here keeps a slow worker on a
                // loaded machine from stretching the install over more frames than it takes.
                if (loader.PendingCount > 0) loader.WaitForWorkers(TimeSpan.FromSeconds(30));
                sw.Restart();
                host.Step();
                double ms = sw.Elapsed.TotalMilliseconds + (f == 0 ? call : 0);
                frameWorst = Math.Max(frameWorst, ms);
            }
            if (lm.IsPreparingLevel) return $"prepare: Level_{level} was still preparing after 600 frames";
            later.Add(frameWorst);
            host.Step(30);
        }
        var sb = new StringBuilder();
        double first = inPlay[0];
        double worstAll = Math.Max(inPlay.Max, later.Max);
        sb.Append(CultureInfo.InvariantCulture,
            $"prepare: worst main-thread frame of each level prepare, goal <= {Goal} ms: {FrameSamples.Verdict(worstAll, Goal)} (worst {worstAll:F2} ms); {load}");
        sb.Append('\n').Append(CultureInfo.InvariantCulture,
            $"  the bot's levels 1-3 in a fresh process: {inPlay.Count} prepares, the first after start-up (cold) {first:F2} ms, worst {inPlay.Max:F2} ms");
        sb.Append("\n  the first prepare's frames, ms: ").AppendJoin(' ', firstFrames.Select((f, i) => (f, i)).Where(p => p.f >= 1.0).Select(p => $"#{p.i}:{p.f.ToString("F2", CultureInfo.InvariantCulture)}"));
        sb.Append('\n').Append(CultureInfo.InvariantCulture,
            $"  Level_{level} prepared {later.Count} more times: median {later.Median:F2} ms, worst {later.Max:F2} ms; {play.Scene.ExceptionCount} exceptions");
        return sb.ToString();
    }
}
