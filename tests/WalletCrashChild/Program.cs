using LongJab.Engine;
using LongJab.Game;

namespace LongJab.WalletCrashChild;

/// <summary>
/// Starts the wallet on the settings in DATA_DIR (the start-up restore), wins a level worth PROVISIONAL coins
/// (the provisional reward is stored as the win screen opens), prints "win-screen BALANCE", then keeps
/// stepping frames with the win screen open until it is killed (or 30 s pass).
/// Usage: WalletCrashChild DATA_DIR PROVISIONAL
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int provisional))
        {
            Console.Error.WriteLine("usage: WalletCrashChild DATA_DIR PROVISIONAL");
            return 2;
        }
        Log.WriteToConsole = false;
        var scene = new Scene("wallet-crash");
        var host = new HeadlessHost(scene);
        var store = SettingsStore.Open(args[0]);
        Settings.Install(scene, store);
        var game = new GameObject(scene, "GameManager").AddComponent<GameManager>();
        host.Step();
        game.RestoreCoin();
        host.Step();

        game.SaveCurrentCoinTemp(provisional);
        Console.Out.WriteLine($"win-screen {game.CurrentCoin}");
        Console.Out.Flush();

        long stopAt = Environment.TickCount64 + 30_000;
        while (Environment.TickCount64 < stopAt)
        {
            host.Step();
            Thread.Sleep(1);
        }
        return 0;
    }
}
