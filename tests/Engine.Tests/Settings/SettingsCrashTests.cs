using System.Diagnostics;
using System.Globalization;

namespace LongJab.Engine.Tests.SettingsTests;

/// <summary>
/// Kills a process that saves settings in a loop (tests/SettingsCrashWriter) at random moments, and checks
/// that the file it leaves always reads back whole and holds every save the process had confirmed.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class SettingsCrashTests
{
    private const int Kills = 200;
    private const int Lanes = 8;
    private const string QuoteKey = "quote\"\nkey";

    [Fact]
    public void WriterKilledAtRandomMoments_FileAlwaysParsesAndHoldsEveryConfirmedSave()
    {
        string writer = FindWriter();
        var failures = new List<string>();
        var watch = Stopwatch.StartNew();
        using var log = new LogCapture();
        int midWrite = 0;

        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            using var dir = new SettingsTestDirectory();
            var random = new Random(1000 + lane);
            int highestConfirmed = -1;
            for (int run = 0; run < Kills / Lanes; run++)
            {
                int confirmed = RunAndKill(writer, dir.Path, random, out string? runProblem);
                if (runProblem is not null)
                {
                    lock (failures) failures.Add($"lane {lane} run {run}: {runProblem}");
                    return;
                }
                highestConfirmed = Math.Max(highestConfirmed, confirmed);
                if (File.Exists(dir.SettingsFile + ".tmp")) Interlocked.Increment(ref midWrite);
                string? problem = CheckFile(dir, highestConfirmed, log);
                if (problem is not null)
                {
                    lock (failures) failures.Add($"lane {lane} run {run}: {problem}");
                    return;
                }
            }
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // A temporary file left behind shows the kill cut a write short; without such kills the test proves little.
        Assert.True(midWrite > 0, "no kill landed in the middle of a write");
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"took {watch.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>Starts the writer, kills it at a random moment, returns the last save it confirmed (-1 for none).</summary>
    private static int RunAndKill(string writer, string dataDir, Random random, out string? problem)
    {
        problem = null;
        // One kill in ten lands during start-up (while the file is opened and read); the rest after a random
        // number of confirmed saves plus a random fraction of a save, so that they hit writes at every stage
        // however loaded the machine is.
        bool duringStartUp = random.Next(10) == 0;
        int acksBeforeKill = random.Next(1, 8);
        int extraMicroseconds = random.Next(0, 3000);

        using var process = Process.Start(StartInfo(writer, dataDir))!;
        int lastAck = -1;
        int acks = 0;
        using var due = new ManualResetEventSlim();
        string? badLine = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                due.Set();
                return;
            }
            if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastAck, int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
                if (++acks >= acksBeforeKill) due.Set();
            }
            else if (!e.Data.StartsWith("ready ", StringComparison.Ordinal))
                badLine = e.Data;
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) badLine = e.Data;
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (duringStartUp)
            Thread.Sleep(random.Next(0, 60));
        else
        {
            due.Wait(TimeSpan.FromSeconds(20));
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMicroseconds < extraMicroseconds) Thread.SpinWait(20);
        }
        try
        {
            process.Kill(entireProcessTree: false); // SIGKILL on Linux and macOS
        }
        catch (InvalidOperationException)
        {
            // Already gone; the exit code below tells why.
        }
        process.WaitForExit();
        if (badLine is not null) problem = $"writer said: {badLine}";
        else if (process.ExitCode is 1 or 2) problem = $"writer exited with {process.ExitCode}";
        else if (!duringStartUp && acks < acksBeforeKill) problem = $"writer confirmed {acks} saves in 20 s";
        return Volatile.Read(ref lastAck);
    }

    /// <summary>Null when the file is sound and holds one complete save at or after <paramref name="confirmed"/>.</summary>
    private static string? CheckFile(SettingsTestDirectory dir, int confirmed, LogCapture log)
    {
        if (!File.Exists(dir.SettingsFile))
            return confirmed < 0 ? null : $"no file although save {confirmed} was confirmed";

        var store = SettingsStore.Open(dir.Path);
        var errors = log.Errors.Where(e => e.Contains(dir.Path, StringComparison.Ordinal)).ToList();
        if (errors.Count > 0) return "opening logged: " + string.Join(" | ", errors);
        if (dir.DamagedFiles().Length > 0) return "a damaged file was set aside";

        int last = store.GetInt("last", -1);
        if (last < confirmed) return $"file holds save {last}, but save {confirmed} was confirmed";
        // Every key must come from the same save: no mix of an old and a new file.
        if (store.GetString("pad").Length != last % 997) return $"pad of save {last} has length {store.GetString("pad").Length}";
        if (store.GetString(QuoteKey) != last.ToString(CultureInfo.InvariantCulture)) return $"quote key disagrees with save {last}";
        for (int j = Math.Max(0, last - 49); j <= last; j++)
            if (store.GetInt("k" + (j % 50), -1) != j)
                return $"k{j % 50} is {store.GetInt("k" + (j % 50), -1)}, expected {j} in save {last}";
        return null;
    }

    private static ProcessStartInfo StartInfo(string writerDll, string dataDir)
    {
        // Under `dotnet test` the CLI tells child processes which host runs it.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writerDll);
        info.ArgumentList.Add(dataDir);
        // Start-up speed over steady-state code: the writer lives a few tens of milliseconds.
        info.Environment["DOTNET_TieredPGO"] = "0";
        info.Environment["DOTNET_TC_QuickJitForLoops"] = "1";
        return info;
    }

    private static string FindWriter()
    {
        // bin/<Configuration>/<framework>/ of this test assembly; the writer is built with the same pair.
        string baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string framework = Path.GetFileName(baseDir);
        string configuration = Path.GetFileName(Path.GetDirectoryName(baseDir)!);
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "SettingsCrashWriter", "bin", configuration, framework, "SettingsCrashWriter.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"SettingsCrashWriter.dll ({configuration}/{framework}) not found above {baseDir}; build LongJab.slnx first");
    }
}
