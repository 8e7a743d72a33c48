using LongJab.Engine;

namespace LongJab.SettingsCrashWriter;

/// <summary>
/// Saves settings in a loop until it is killed. Save number i stores "k" + (i % 50) = i, "pad" = a string of
/// i % 997 'x's, a key with a quote and a newline = i as text, and last of all "last" = i; then prints
/// "saved i". It continues from the stored "last", so the values keep growing across runs and the test can
/// tell exactly which save the file holds.
/// Usage: SettingsCrashWriter DATA_DIR
/// </summary>
public static class Program
{
    public const string QuoteKey = "quote\"\nkey";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SettingsCrashWriter DATA_DIR");
            return 2;
        }
        var store = SettingsStore.Open(args[0]);
        int start = store.GetInt("last", -1) + 1;
        Console.Out.WriteLine($"ready {start}");

        // A cap, so that a writer whose test died does not run forever.
        long stopAt = Environment.TickCount64 + 30_000;
        for (int i = start; Environment.TickCount64 < stopAt; i++)
        {
            store.SetInt("k" + (i % 50), i);
            store.SetString("pad", new string('x', i % 997));
            store.SetString(QuoteKey, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.SetInt("last", i);
            if (!store.Save()) return 1;
            Console.Out.WriteLine($"saved {i}");
        }
        return 0;
    }
}
