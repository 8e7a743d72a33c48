namespace LongJab.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log. Diagnostic lines (Debug, Info) are written only while <see cref="DiagnosticsEnabled"/>
/// is on (the game switches it with its test-build flag); warnings and errors always are.
/// Sinks are called on the thread that logs.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>Characters of a message written to the console; the rest is cut with a note of the full length.</summary>
    public const int MaxConsoleLength = 4000;

    /// <summary>Whether Debug and Info lines are written. Off by default.</summary>
    public static bool DiagnosticsEnabled { get; set; }

    /// <summary>Also write to stderr (default on; tests and benchmarks turn it off).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message) => Write(level, message, WriteToConsole);

    /// <summary>
    /// Writes to the sinks (the log file) only, never to the console: for the chatter of native libraries,
    /// which belongs in a report but means nothing to a player who started the game from a terminal.
    /// </summary>
    public static void Record(LogLevel level, string message) => Write(level, message, console: false);

    private static void Write(LogLevel level, string message, bool console)
    {
        if (level < LogLevel.Warning && !DiagnosticsEnabled) return;
        if (console)
        {
            // The console gets a line a person can read; the sinks (the log file) cut lines their own way.
            if (message.Length <= MaxConsoleLength) Console.Error.WriteLine($"[{level}] {message}");
            else Console.Error.WriteLine($"[{level}] {message[..MaxConsoleLength]}... ({message.Length} characters)");
        }
        lock (Gate)
        {
            foreach (var s in Sinks)
            {
                // Logging is what the game does when something already went wrong: a sink that fails must not
                // turn a warning into a crash of whoever logged it.
                try
                {
                    s(level, message);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    if (console) Console.Error.WriteLine($"[Warning] A log sink failed: {e.Message}");
                }
            }
        }
    }
}
