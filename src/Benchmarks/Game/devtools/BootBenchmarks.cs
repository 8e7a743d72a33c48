/*
 * Each pass of the loop in Boot empties a scratch folder, hands the child process a marks file
 * path through an environment variable, and waits for the child to exit before reading the marks
 * back. StartInfo supplies the command line, which points the child's data folder at that same
 * scratch folder. Mark times minus the spawn time become seconds in one FrameSamples per
 * milestone, and the report is formatted from those after the last run. A timeout or a missing
 * required mark ends the benchmark early with a message instead of figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Start-up as a player waits for it: the game is started as its own process in a window, again and again,
/// and writes when its first frame was presented and when the level could be played (see <see cref="BootMarks"/>);
/// the time counts from just before the process is spawned. Goals: first frame within 0.5 s, playable within 1 s.
/// </summary>
public static class BootBenchmarks
{
    private const int Runs = 6;
    private const double FirstFrameGoal = 0.5, PlayableGoal = 1.0;

    [Benchmark("boot")]
    public static string Boot()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "boot: skipped, no display; run under xvfb-run";
        string load = FrameSamples.MachineLoad();
        var first = new FrameSamples(Runs);
        var playable = new FrameSamples(Runs);
        var main = new FrameSamples(Runs);
        var window = new FrameSamples(Runs);
        var built = new FrameSamples(Runs);
        // The process id keeps two benchmark processes running at once out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "longjab-boot-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            for (int r = 0; r < Runs; r++)
            {
                // Without this, a run would find the data of the one before, and a child that
                // wrote nothing would be credited with old marks.
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                Directory.CreateDirectory(dir);
                string marksFile = Path.Combine(dir, "marks.txt");
                var psi = StartInfo(dir);
                psi.Environment[BootMarks.VariableName] = marksFile;
                // Unix milliseconds, since the marks come from another process and are subtracted
                // directly: spawned at 5000 with a mark at 5420 gives 0.42 s.
                long spawned = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                using var p = Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
                // Both redirected pipes are drained and the text dropped; a child filling an
                // unread pipe would block and never exit.
                p.StandardOutput.ReadToEndAsync();
                p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(60_000))
                {
                    p.Kill(entireProcessTree: true);
                    return "boot: the game did not become playable within 60 s";
                }
                // A missing file counts as no marks, so it ends in the same message as an
                // incomplete one.
                var marks = File.Exists(marksFile) ? BootMarks.Read(marksFile) : new Dictionary<string, long>();
                if (!marks.TryGetValue("first-frame", out long f) || !marks.TryGetValue("playable", out long pl))
                    return $"boot: run {r + 1} wrote no marks (exit code {p.ExitCode})";
                first.Add((f - spawned) / 1000.0);
                playable.Add((pl - spawned) / 1000.0);
                // This mark and the next two are optional, so their medians may rest on fewer
                // samples than there were runs.
                if (marks.TryGetValue("main", out long m)) main.Add((m - spawned) / 1000.0);
                if (marks.TryGetValue("window-open", out long wo)) window.Add((wo - spawned) / 1000.0);
                if (marks.TryGetValue("scene-built", out long bt)) built.Add((bt - spawned) / 1000.0);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        var sb = new StringBuilder();
        // Verdicts use the worst run, so one slow start misses the goal even when the median meets
        // it.
        sb.Append(CultureInfo.InvariantCulture,
            $"boot: {Runs} starts of the game in a window; goals: first frame <= {FirstFrameGoal} s: {FrameSamples.Verdict(first.Max, FirstFrameGoal)}, playable <= {PlayableGoal} s: {FrameSamples.Verdict(playable.Max, PlayableGoal)}; {load}");
        sb.Append('\n').Append(CultureInfo.InvariantCulture,
            $"  spawn to Main median {main.Median:F3} s, to the window open {window.Median:F3} s, to the scene built {built.Median:F3} s; to first presented frame median {first.Median:F3} s, worst {first.Max:F3} s (first run {first[0]:F3} s); to playable median {playable.Median:F3} s, worst {playable.Max:F3} s (first run {playable[0]:F3} s)");
        return sb.ToString();
    }

    // The same program this benchmark runs in: its own executable, or the runtime with the entry assembly.
    private static ProcessStartInfo StartInfo(string dataDir)
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the program's path is unknown");
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path names the runtime, which needs the assembly path
        // as its first argument, ahead of the game's own.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
            psi.ArgumentList.Add(entry);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        return psi;
    }
}
