/*
 * Construction silences the console and registers a sink that appends each engine log line to a
 * list; disposal removes that sink and restores the earlier console setting. Tests read the list
 * in between.
 */
namespace LongJab.Engine.Tests.SettingsTests;

/// <summary>Collects engine log lines while alive and keeps them off the console.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _wasWritingToConsole;
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        _sink = (level, message) =>
        {
            lock (Lines) Lines.Add((level, message));
        };
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public List<string> Errors
    {
        get
        {
            // ToList copies under the lock the sink takes, so the result stays fixed while other
            // threads log.
            lock (Lines) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        }
    }

    public void Clear()
    {
        lock (Lines) Lines.Clear();
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Log.WriteToConsole = _wasWritingToConsole;
    }
}
