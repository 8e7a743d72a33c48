using System.Buffers;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// The desktop's analytics: every event becomes one JSON line in a local file (analytics.jsonl in the data
/// directory), <c>{"time":"…Z","name":"LEVEL_START","params":{"VALUE":3}}</c>, and the latest ones are kept
/// in memory for tests and the debug overlay. The file holds the events and their parameters only: no device,
/// user or account identifier, and no application key. Nothing is sent anywhere.
/// Names an online service would refuse (see <see cref="NameProblem"/>) are recorded but warned about once.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService, ITickingService, IDisposable
{
    /// <summary>Default name of the events file inside the data directory.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>Longest event or parameter name accepted without a warning.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Size (bytes) above which an earlier file is moved to "&lt;name&gt;.1" before this session writes.</summary>
    public const long MaxBytes = 4 << 20;

    private readonly List<AnalyticsEvent> _recent = new();
    private readonly List<Action<AnalyticsDependencyStatus>> _pendingChecks = new();
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _json;
    private Stream? _file;
    private bool _fileBroken;

    /// <summary>
    /// Records events into <paramref name="filePath"/> (null: memory only). The dependency check reports
    /// <paramref name="dependencyStatus"/>, so the failure path can be tried.
    /// </summary>
    public FileAnalytics(string? filePath, AnalyticsDependencyStatus dependencyStatus = AnalyticsDependencyStatus.Available)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        DependencyStatus = dependencyStatus;
    }

    /// <summary>Absolute path of the events file, or null when events stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>What <see cref="CheckDependencies"/> reports.</summary>
    public AnalyticsDependencyStatus DependencyStatus { get; }

    /// <summary>How many of the latest events <see cref="Recent"/> keeps. Default 256.</summary>
    public int RecentCapacity { get; init; } = 256;

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => _recent;

    /// <summary>Events logged since creation.</summary>
    public int EventCount { get; private set; }

    public bool IsStarted { get; private set; }

    public void CheckDependencies(Action<AnalyticsDependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _pendingChecks.Add(completed);
    }

    public void StartDefaultInstance() => IsStarted = true;

    public void LogEvent(string name) => Record(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, long value) => Record(name, new[] { AnalyticsParameter.Of(parameterName, value) });

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => Record(name, parameters.ToArray());

    public void Tick(float realSeconds)
    {
        if (_pendingChecks.Count == 0) return;
        for (int i = 0; i < _pendingChecks.Count; i++)
        {
            try
            {
                _pendingChecks[i](DependencyStatus);
            }
            catch (Exception e) when (e is not SceneException)
            {
                PlatformEvents.Report(e, "Analytics: the dependency-check handler failed");
            }
        }
        _pendingChecks.Clear();
    }

    /// <summary>Null when <paramref name="name"/> is 1–40 ASCII letters, digits and underscores starting with a letter; else what is wrong.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "it is empty";
        if (name.Length > MaxNameLength) return $"it is longer than {MaxNameLength} characters";
        if (!char.IsAsciiLetter(name[0])) return "it does not start with a letter";
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return $"it holds '{c}'";
        return null;
    }

    private void Record(string name, AnalyticsParameter[] parameters)
    {
        name ??= "";
        CheckName(name, "event");
        foreach (var p in parameters) CheckName(p.Name, "parameter");

        var e = new AnalyticsEvent(name, DateTime.UtcNow, parameters);
        EventCount++;
        if (_recent.Count >= Math.Max(1, RecentCapacity)) _recent.RemoveAt(0);
        _recent.Add(e);
        if (FilePath is not null && !_fileBroken) Append(e);
    }

    private void CheckName(string name, string what)
    {
        string? problem = NameProblem(name);
        if (problem is null || !_warnedNames.Add(name)) return;
        Log.Warning($"Analytics: {what} name \"{name}\" would be refused by an online service: {problem}.");
    }

    private void Append(AnalyticsEvent e)
    {
        try
        {
            _line.ResetWrittenCount();
            var w = _json ??= new Utf8JsonWriter(_line);
            w.Reset(_line);
            w.WriteStartObject();
            w.WriteString("time", e.UtcTime);
            w.WriteString("name", ValidText.Of(e.Name));
            if (e.Parameters.Count > 0)
            {
                w.WriteStartObject("params");
                foreach (var p in e.Parameters)
                {
                    switch (p.Kind)
                    {
                        case AnalyticsValueKind.Integer: w.WriteNumber(ValidText.Of(p.Name), p.Integer); break;
                        case AnalyticsValueKind.Double when double.IsFinite(p.Number): w.WriteNumber(ValidText.Of(p.Name), p.Number); break;
                        case AnalyticsValueKind.Double: w.WriteString(ValidText.Of(p.Name), p.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                        default: w.WriteString(ValidText.Of(p.Name), ValidText.Of(p.Text ?? "")); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.Flush();

            var file = _file ??= OpenFile();
            file.Write(_line.WrittenSpan);
            file.WriteByte((byte)'\n');
            // Flushed per event (not synced): events are few, and a crash should not take the last ones along.
            file.Flush();
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _fileBroken = true;
            var file = _file;
            _file = null;
            // Closing flushes again, which fails again on a full disk; the game that logged the event must not get it.
            try
            {
                file?.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
            }
            Log.Warning($"Analytics: cannot write {FilePath} ({x.Message}); events are kept in memory only.");
        }
    }

    private Stream OpenFile()
    {
        if (_testStream is not null) return _testStream;
        string path = FilePath!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        // A link in the file's place would make the game append wherever it points.
        if (info.LinkTarget is not null) throw new IOException($"{path} is a link (to {info.LinkTarget}), not a file; the game does not write through links");
        if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>True once the events file could not be written; events stay in memory from then on.</summary>
    public bool IsFileBroken => _fileBroken;

    /// <summary>For tests: writes the events to <paramref name="stream"/> (a failing disk, say) instead of opening the file.</summary>
    internal void WriteTo(Stream stream) => _testStream = stream;

    private Stream? _testStream;

    /// <summary>Closes the events file.</summary>
    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
        }
        _file = null;
        _json?.Dispose();
        _json = null;
    }
}
