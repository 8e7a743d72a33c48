using System.Globalization;
using System.Text;

namespace LongJab.Engine;

/// <summary>
/// Copies every log line that is written (see <see cref="Log"/>) to a file, one UTC-stamped line each, so
/// that a player's report can come with the log. The file is only created when the first line arrives, and
/// a file grown past <see cref="MaxBytes"/> by earlier sessions is moved to "&lt;name&gt;.1" at that moment.
/// A failing disk turns the copy off with one console line; it never throws into the game. The file is never
/// written through a link planted in its place, a line longer than <see cref="MaxLineLength"/> is cut, and a run
/// writes at most <see cref="MaxBytesPerRun"/>, so one runaway value cannot fill the disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Default name of the log file inside the data directory.</summary>
    public const string DefaultFileName = "longjab.log";

    /// <summary>Size (bytes) above which the earlier sessions' log is moved aside before this session writes.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>Characters of a message kept in the file; the rest is cut with a note of the full length.</summary>
    public const int MaxLineLength = 4000;

    /// <summary>Bytes one run may add to the file; past it one last line says so and the copy stops.</summary>
    public const long MaxBytesPerRun = 4 << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private long _bytesWritten;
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

    /// <summary>True once the copy stopped: the file could not be written, or this run wrote its share.</summary>
    public bool IsStopped
    {
        get
        {
            lock (_gate) return _broken;
        }
    }

    private void Append(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_broken || _disposed) return;
            try
            {
                _writer ??= Create();
                int length = Math.Min(message.Length, MaxLineLength);
                // A cut must not split a surrogate pair: half of one is not text.
                if (length < message.Length && length > 0 && char.IsHighSurrogate(message[length - 1])) length--;
                long bytes = 48 + Utf8.GetByteCount(message.AsSpan(0, length));
                if (_bytesWritten + bytes > MaxBytesPerRun)
                {
                    WriteLine(LogLevel.Warning, $"This run wrote {_bytesWritten} bytes to the log, its limit; later lines go to the console only.");
                    Stop(null);
                    return;
                }
                WriteLine(level, message.AsSpan(0, length));
                if (length < message.Length) _writer.Write($" ... (cut: {message.Length} characters in all)");
                _writer.WriteLine();
                // Flushed per line: a line held in a buffer is lost exactly when the log matters, at a crash.
                _writer.Flush();
                _bytesWritten += bytes;
                LineCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Stop(e.Message);
            }
        }
    }

    private void WriteLine(LogLevel level, ReadOnlySpan<char> message)
    {
        var w = _writer!;
        w.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        w.Write(" [");
        w.Write(level.ToString());
        w.Write("] ");
        w.Write(message);
    }

    private void WriteLine(LogLevel level, string message)
    {
        WriteLine(level, message.AsSpan());
        _writer!.WriteLine();
        _writer.Flush();
    }

    // Closing a writer flushes what it still holds, which fails again on a full disk: that second failure is
    // swallowed here, because whoever was logging must never get it.
    private void Stop(string? why)
    {
        _broken = true;
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
        }
        if (why is not null) Console.Error.WriteLine($"[Warning] Log file {Path} cannot be written ({why}); logging to the console only.");
    }

    private StreamWriter Create()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var info = new FileInfo(Path);
        // A link in the file's place would make the game append wherever it points.
        if (info.LinkTarget is not null) throw new IOException($"{Path} is a link (to {info.LinkTarget}), not a file; the game does not write through links");
        if (info.Exists && info.Length > MaxBytes) File.Move(Path, Path + ".1", overwrite: true);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, Utf8);
    }

    /// <summary>For tests: a log file over <paramref name="stream"/> (a failing disk, say), registered like <see cref="Open"/>.</summary>
    internal static LogFile OpenOver(Stream stream, string path)
    {
        var file = new LogFile(path);
        file._writer = new StreamWriter(stream, Utf8);
        Log.AddSink(file._sink);
        return file;
    }

    /// <summary>Stops copying and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate)
        {
            _disposed = true;
            Stop(null);
        }
    }
}
