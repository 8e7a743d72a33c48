using System.Diagnostics;
using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>The whole campaign in one process, as a player who never closes the game plays it.</summary>
public static class CampaignBenchmarks
{
    private const float FrameDelta = 1f / 120f;

    /// <summary>Frames after a map's last win in which its successor is loaded, shuffled and merged behind the screens.</summary>
    private const int SwitchWindow = 600;

    /// <summary>
    /// The bot plays every shipped level headless with real asynchronous loads. Reports the worst main-thread frame
    /// while each new map is loaded, shuffled and merged behind the outcome screens (goal: at most 10 ms each), and
    /// the process's resident memory after the first level and after the last (goal: within 10 %), with the managed
    /// heap over the last ten levels (goal: within 10 %, nothing accumulating).
    /// </summary>
    [Benchmark("campaign")]
    public static string Campaign()
    {
        var previous = Scene.Active;
        var scene = new Scene("Game", seed: 1);
        var host = new HeadlessHost(scene, FrameDelta);
        var store = SettingsStore.InMemory();
        Settings.Install(scene, store);
        var services = PlatformServices.CreateInMemory();
        Platform.Install(scene, services);
        try
        {
            GameSceneBuilder.Build(scene, new GameOptions());
            var lm = LevelManager.Instance ?? throw new InvalidOperationException("no LevelManager");
            int last = lm.maxLevelPosible;
            var lines = new List<string>();
            var bot = AutoplayBot.Attach(scene, new GameOptions { AutoplayLevels = (1, last) }, lines.Add);

            var sw = new Stopwatch();
            var worstPerSwitch = new Dictionary<int, double>();
            int switchFramesLeft = 0, switchingTo = 0, mapIndex = 0, frames = 0;
            long heapAfterFirst = 0, rssAfterFirst = 0, heapTenBefore = 0;
            int playedBefore = 0;
            while (!bot.Done && frames < last * 120 * 240)
            {
                int before = lm.currentLevel;
                sw.Restart();
                host.Step();
                double ms = sw.Elapsed.TotalMilliseconds;
                frames++;
                // The stored level moves on as the win screen opens: a new map's level is then prepared behind it.
                if (lm.currentLevel != before && LevelManager.MapIndexOf(lm.currentLevel) != LevelManager.MapIndexOf(before) && lm.currentLevel > before)
                {
                    switchingTo = LevelManager.MapNumberOf(lm.currentLevel);
                    switchFramesLeft = SwitchWindow;
                    worstPerSwitch[switchingTo] = 0;
                }
                if (switchFramesLeft > 0)
                {
                    switchFramesLeft--;
                    if (ms > worstPerSwitch[switchingTo]) worstPerSwitch[switchingTo] = ms;
                }
                if (lm.currentMapIndex != mapIndex) mapIndex = lm.currentMapIndex;
                if (bot.LevelsPlayed == 1 && playedBefore == 0)
                {
                    heapAfterFirst = GC.GetTotalMemory(forceFullCollection: true);
                    rssAfterFirst = Process.GetCurrentProcess().WorkingSet64;
                }
                if (bot.LevelsPlayed != playedBefore && bot.LevelsPlayed == last - 10) heapTenBefore = GC.GetTotalMemory(forceFullCollection: true);
                playedBefore = bot.LevelsPlayed;
            }
            if (!bot.Done) throw new InvalidOperationException($"the bot did not finish the campaign: {string.Join(" ", lines)}");
            long heapAfterLast = GC.GetTotalMemory(forceFullCollection: true);
            long rssAfterLast = Process.GetCurrentProcess().WorkingSet64;

            double worst = worstPerSwitch.Count == 0 ? 0 : worstPerSwitch.Values.Max();
            double rssGrowth = rssAfterFirst > 0 ? (double)(rssAfterLast - rssAfterFirst) / rssAfterFirst : 0;
            // The managed heap grows while the campaign first meets its kinds of enemies, props and bigger maps,
            // then holds: the last ten levels show whether anything still accumulates.
            double lateGrowth = heapTenBefore > 0 ? (double)(heapAfterLast - heapTenBefore) / heapTenBefore : 0;
            var switches = string.Join(", ", worstPerSwitch.OrderBy(k => k.Key).Select(k => string.Create(CultureInfo.InvariantCulture, $"to map {k.Key} {k.Value:F2} ms")));
            string frameVerdict = worst <= 10.0 ? "within" : "OVER";
            string memoryVerdict = rssGrowth <= 0.10 && lateGrowth <= 0.10 ? "within" : "OVER";
            return string.Create(CultureInfo.InvariantCulture,
                $"campaign: {bot.LevelsPlayed} of {last} levels won{(bot.AllWon ? "" : " (with losses on the way)")}, {frames} frames; " +
                $"worst main-thread frame while a new map comes in: {switches} — {frameVerdict} the 10 ms goal; " +
                $"resident memory {rssAfterFirst / 1048576.0:F0} → {rssAfterLast / 1048576.0:F0} MiB ({rssGrowth:+0.0%;-0.0%}) after level 1 → after level {last}, " +
                $"managed heap {heapAfterFirst / 1048576.0:F1} → {heapTenBefore / 1048576.0:F1} (level {last - 10}) → {heapAfterLast / 1048576.0:F1} MiB ({lateGrowth:+0.0%;-0.0%} over the last ten) — {memoryVerdict} the 10 % goal; " +
                $"{scene.ExceptionCount} exceptions");
        }
        finally
        {
            scene.Clear();
            services.Dispose();
            Scene.Active = previous;
        }
    }
}
