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
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) if (stdout.Length < 1 << 20) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) if (stderr.Length < 1 << 20) stderr.AppendLine(e.Data); };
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
        string Out() { lock (stdout) return stdout.ToString(); }
        string Err() { lock (stderr) return stderr.ToString(); }
        return new ChildResult(timedOut || killed ? null : p.ExitCode, timedOut, killed, Out(), Err(), clock.Elapsed);
    }
}
