using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Stored key–value settings (ints, floats, strings) backed by one JSON file. Changes are kept in memory and
/// written by <see cref="WriteIfChanged"/> (the <see cref="SettingsSystem"/> calls it at the end of each frame)
/// or at once by <see cref="Save"/>. Every write replaces the whole file atomically, so a crash leaves the old
/// or the new file, never a mix. Nothing here throws into the game: bad keys, wrong types and I/O errors give
/// defaults and log lines. Main thread only.
/// </summary>
public sealed partial class SettingsStore
{
    /// <summary>Name of the settings file inside the data directory.</summary>
    public const string FileName = "settings.json";

    /// <summary>After a failed write with no change since, the end-of-frame write waits this long before trying again (ms).</summary>
    public const int RetryIntervalMilliseconds = 2000;

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private bool _dirty;
    private long _changeVersion;

    private SettingsStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>A store that is never written to disk (the default of <see cref="Settings.Current"/>, and game tests).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>
    /// Opens the settings file in <paramref name="directory"/> (default: <see cref="DataDirectory.Resolve"/>).
    /// A missing file gives an empty store; a damaged one is set aside next to it and reported. Never throws.
    /// </summary>
    public static SettingsStore Open(string? directory = null)
    {
        string path;
        try
        {
            path = Path.Combine(DataDirectory.Resolve(directory), FileName);
        }
        catch (Exception e)
        {
            Log.Error($"Settings: cannot use data directory \"{directory}\" ({e.Message}); settings are kept in memory only.");
            return InMemory();
        }
        var store = new SettingsStore(path);
        store.Load();
        return store;
    }

    /// <summary>Absolute path of the backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>Number of keys stored.</summary>
    public int Count => _values.Count;

    /// <summary>True while there are changes not yet written to the file.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Successful file writes since the store was opened.</summary>
    public int WriteCount { get; private set; }

    // ---------- reads ----------

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == SettingKind.String ? v.String! : defaultValue;

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>The type the key was stored with, or <see cref="SettingKind.None"/>.</summary>
    public SettingKind KindOf(string key) => TryGet(key, out var v) ? v.Kind : SettingKind.None;

    // ---------- changes ----------

    /// <summary>Stores an int (replacing a value of any type); written at the end of the frame.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value));

    /// <summary>Stores a float; NaN and infinities are kept as they are. Written at the end of the frame.</summary>
    public void SetFloat(string key, float value) => Set(key, SettingValue.OfFloat(value));

    /// <summary>Stores a string (null is stored as ""); written at the end of the frame.</summary>
    public void SetString(string key, string value) => Set(key, SettingValue.OfString(ValidText.Of(value ?? "")));

    /// <summary>Removes a key; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (key is null) return;
        if (_values.Remove(ValidText.Of(key))) MarkChanged();
    }

    /// <summary>Removes every key; the file is rewritten empty (not deleted) at the end of the frame.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkChanged();
    }

    private bool TryGet(string key, out SettingValue value)
    {
        if (key is null)
        {
            value = default;
            return false;
        }
        return _values.TryGetValue(ValidText.Of(key), out value);
    }

    private void Set(string key, SettingValue value)
    {
        if (key is null)
        {
            Log.Warning("Settings: a value was stored under a null key and ignored.");
            return;
        }
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, ValidText.Of(key), out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changeVersion++;
    }
}
