/*
 * Checks that a win reward survives a process killed before the reward is claimed. A child process
 * plays on a real settings folder, prints one line once the win screen is open and is then killed.
 * The parent reopens the same folder twice: the first start must move the provisional amount into
 * the balance, and the second must add nothing.
 */
using System.Diagnostics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Economy;

public class WalletCrashTests
{
    [Fact]
    public void ProcessKilledOnWinScreen_NextStartCreditsExactlyTheProvisionalAmount()
    {
        using var dir = new TempDir();
        var seed = SettingsStore.Open(dir.Path);
        seed.SetInt(SettingKeyName.CurrentCoin, 100);
        Assert.True(seed.Save());

        // The child plays level 1 (three normal enemies at 5 coins, times the meter's multiplier) to the open win
        // screen: the provisional reward is what that screen shows.
        string[] line = RunUntilWinScreenThenKill(dir.Path).Split(' ');
        // The line holds a marker, the stored balance, the provisional amount and the amount shown
        // on screen.
        Assert.Equal(4, line.Length);
        Assert.Equal("win-screen", line[0]);
        Assert.Equal("100", line[1]);
        int shown = int.Parse(line[3]);
        Assert.True(shown > 15, $"the win screen showed {shown}; the bot stops the meter at x3 or better");
        Assert.Equal(shown, int.Parse(line[2]));

        var afterKill = SettingsStore.Open(dir.Path);
        // The kill must leave the reward apart from the balance, already saved under its own key.
        Assert.Equal(shown, afterKill.GetInt(SettingKeyName.CurrentCoinTemp, -1));
        Assert.Equal(100, afterKill.GetInt(SettingKeyName.CurrentCoin, -1));
        using (var next = new LongJab.Game.Tests.Flow.FlowGame(store: afterKill))
        {
            next.WaitForLevel(2);
            Assert.Equal(100 + shown, next.Game.CurrentCoin);
            // Removing the key is what stops a later start from paying again.
            Assert.False(afterKill.HasKey(SettingKeyName.CurrentCoinTemp));
        }

        // A second restart pays nothing more.
        using (var again = new LongJab.Game.Tests.Flow.FlowGame(store: SettingsStore.Open(dir.Path)))
        {
            // The store is read anew from disk, so this also proves that the previous start saved
            // its credit.
            again.WaitForLevel(2);
            Assert.Equal(100 + shown, again.Game.CurrentCoin);
        }
    }

    private static string RunUntilWinScreenThenKill(string dataDir)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(FindChild());
        info.ArgumentList.Add(dataDir);
        using var process = Process.Start(info)!;
        try
        {
            // Read asynchronously so that the wait can time out; a plain ReadLine would block for
            // as long as a stuck child stays silent.
            var read = process.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromSeconds(120))) Assert.Fail("the child never reached the win screen");
            string? line = read.Result;
            // Let it run a few frames with the win screen open, as a player would, before the kill.
            Thread.Sleep(100);
            if (process.HasExited) Assert.Fail($"the child ended by itself after \"{line}\": {process.StandardError.ReadToEnd()}");
            return line ?? "";
        }
        finally
        {
            // On the normal path this kill is the crash under test; after a failure it keeps the
            // child from outliving the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
    }

    private static string FindChild()
    {
        // bin/<Configuration>/<framework>/ of this test assembly; the child is built with the same pair.
        string baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        // The trailing separator had to go first, or GetFileName would return an empty name.
        string framework = Path.GetFileName(baseDir);
        string configuration = Path.GetFileName(Path.GetDirectoryName(baseDir)!);
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "WalletCrashChild", "bin", configuration, framework, "WalletCrashChild.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"WalletCrashChild.dll ({configuration}/{framework}) not found above {baseDir}; build LongJab.slnx first");
    }
}
