using System.Diagnostics;
using System.Text;

namespace LongJab.Campaigns;

/// <summary>What a child run of the game left: its exit code (null when it was stopped), its output, its time.</summary>
public sealed record ChildResult(int? ExitCode, bool TimedOut, bool Killed, string Stdout, string Stderr, TimeSpan Took);

/// <summary>Starts the built game as a child process and waits for it, stops it at a deadline, or kills it when asked.</summary>
public sealed class ChildRunner(string dll)
{
    public string Dll { get; } = dll;

    /// <summary>
    /// Runs the game with <paramref name="args"/>; <paramref name="killWhen"/> is awaited alongside, and when it
    /// completes first the process is killed at once (SIGKILL, as a power cut or the task manager would).
    /// </summary>
    public ChildResult Run(IEnumerable<string> args, TimeSpan limit, IDictionary<string, string>? environment = null, Task? killWhen = null, Action<Process>? started = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null) foreach (var (key, value) in environment) psi.Environment[key] = value;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        // Lines are kept short and the total bounded, but the last lines (where the verdict is) always arrive.
        p.OutputDataReceived += (_, e) => Keep(stdout, e.Data);
        p.ErrorDataReceived += (_, e) => Keep(stderr, e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        started?.Invoke(p);
        var exited = p.WaitForExitAsync();
        var deadline = Task.Delay(limit);
        var first = Task.WhenAny(killWhen is null ? new[] { exited, deadline } : new[] { exited, deadline, killWhen }).Result;
        bool timedOut = first == deadline && !p.HasExited;
        bool killed = killWhen is not null && first == killWhen && !p.HasExited;
        if (timedOut || killed)
        {
            // The game runs in the dotnet process itself: no tree to walk, so the kill lands at once.
            try { p.Kill(); } catch (InvalidOperationException) { }
        }
        p.WaitForExit();
        static void Keep(StringBuilder into, string? line)
        {
            if (line is null) return;
            lock (into)
            {
                if (into.Length > 4 << 20) into.Remove(0, into.Length / 2);
                into.AppendLine(line.Length <= 2000 ? line : line[..2000] + $"... ({line.Length} characters)");
            }
        }
        string Out() { lock (stdout) return stdout.ToString(); }
        string Err() { lock (stderr) return stderr.ToString(); }
        return new ChildResult(timedOut || killed ? null : p.ExitCode, timedOut, killed, Out(), Err(), clock.Elapsed);
    }
}
