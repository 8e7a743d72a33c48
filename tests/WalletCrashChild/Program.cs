using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.WalletCrashChild;

/// <summary>
/// Plays the real game scene on the settings in DATA_DIR: the autoplay bot plays level 1 through its waves,
/// the claim meter and the machine punch, until the win screen is open; the bot is then taken away and it prints "win-screen BALANCE PROVISIONAL SHOWN" (SHOWN: the coins on the win
/// screen), then keeps
/// the game running with the win screen open until it is killed (or 60 s pass). Exit 1 if it cannot get there.
/// Usage: WalletCrashChild DATA_DIR
/// </summary>
public static class Program
{
    private static Scene _scene = null!;
    private static HeadlessHost _host = null!;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: WalletCrashChild DATA_DIR");
            return 2;
        }
        Log.WriteToConsole = false;
        _scene = new Scene("Game");
        _host = new HeadlessHost(_scene);
        Settings.Install(_scene, SettingsStore.Open(args[0]));
        Platform.Install(_scene, PlatformServices.CreateInMemory());
        GameSceneBuilder.Build(_scene, new GameOptions { TestBuild = true });
        if (!GameSceneBuilder.LastResult.Succeeded) return Fail("the game scene did not load: " + GameSceneBuilder.LastResult.ErrorText);

        if (!StepUntil(() => LevelManager.Instance is { level.currentWave: not null, lastGoodLevel: 1 } && GameManager.Instance is { isDoneLoading: true }, 1200))
            return Fail("level 1 never became ready");
        var levels = LevelManager.Instance!;
        var bot = AutoplayBot.Attach(_scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        if (!StepUntil(() => levels.isShowWin || bot.Done, 120 * 120)) return Fail("the bot did not win level 1");
        if (!levels.isShowWin) return Fail("the bot lost level 1");
        // The player leaves the win screen open: nothing presses "No thanks" now.
        _scene.Destroy(bot.GameObject);
        _host.RunSeconds(levels.delayShowWin + 0.1f);
        if (levels.winPopup is not { GameObject.ActiveInHierarchy: true }) return Fail("the win screen is not open");

        Console.Out.WriteLine($"win-screen {GameManager.Instance!.CurrentCoin} {Settings.GetInt(SettingKeyName.CurrentCoinTemp, -1)} {levels.winPopup.CoinReciever}");
        Console.Out.Flush();
        long stopAt = Environment.TickCount64 + 60_000;
        while (Environment.TickCount64 < stopAt)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        return 0;
    }

    private static int Fail(string why)
    {
        Console.Out.WriteLine("failed: " + why);
        Console.Out.Flush();
        return 1;
    }

    private static bool StepUntil(Func<bool> condition, int maxFrames)
    {
        var loader = _scene.GetSystem<ContentLoader>();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (loader.PendingCount > 0) loader.WaitForWorkers(TimeSpan.FromSeconds(10));
            _host.Step();
        }
        return condition();
    }
}
