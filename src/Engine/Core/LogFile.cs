using System.Globalization;
using System.Text;

namespace LongJab.Engine;

/// <summary>
/// Copies every log line that is written (see <see cref="Log"/>) to a file, one UTC-stamped line each, so
/// that a player's report can come with the log. The file is only created when the first line arrives, and
/// a file grown past <see cref="MaxBytes"/> by earlier sessions is moved to "&lt;name&gt;.1" at that moment.
/// A failing disk turns the copy off with one console line; it never throws into the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Default name of the log file inside the data directory.</summary>
    public const string DefaultFileName = "longjab.log";

    /// <summary>Size (bytes) above which the earlier sessions' log is moved aside before this session writes.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly Action<LogLevel, string> _sink;
    private StreamWriter? _writer;
    private bool _broken;
    private bool _disposed;

    private LogFile(string path)
    {
        Path = path;
        _sink = Append;
    }

    /// <summary>Absolute path of the log file.</summary>
    public string Path { get; }

    /// <summary>Lines written to the file by this session.</summary>
    public int LineCount { get; private set; }

    /// <summary>
    /// Starts copying log lines to <paramref name="fileName"/> in <paramref name="directory"/> (default: the
    /// resolved <see cref="DataDirectory"/>) until disposed.
    /// </summary>
    public static LogFile Open(string? directory = null, string fileName = DefaultFileName)
    {
        var file = new LogFile(System.IO.Path.Combine(DataDirectory.Resolve(directory), fileName));
        Log.AddSink(file._sink);
        return file;
    }

    private void Append(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_broken || _disposed) return;
            try
            {
                _writer ??= Create();
                _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                _writer.Write(" [");
                _writer.Write(level.ToString());
                _writer.Write("] ");
                _writer.WriteLine(message);
                // Flushed per line: a line held in a buffer is lost exactly when the log matters, at a crash.
                _writer.Flush();
                LineCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _broken = true;
                _writer?.Dispose();
                _writer = null;
                Console.Error.WriteLine($"[Warning] Log file {Path} cannot be written ({e.Message}); logging to the console only.");
            }
        }
    }

    private StreamWriter Create()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > MaxBytes) File.Move(Path, Path + ".1", overwrite: true);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    /// <summary>Stops copying and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate)
        {
            _disposed = true;
            _writer?.Dispose();
            _writer = null;
        }
    }
}
