using System.Text.Json;

namespace LongJab.Engine;

public sealed partial class SettingsStore
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // A failure episode starts at the first failed write and ends at the next successful one; it is logged once.
    private bool _writeFailing;
    private long _failedAtVersion;
    private long _failedAtTicks;

    // Set when the existing file could not be read, or a damaged one could not be set aside: writing would
    // destroy the only copy of the player's progress, so this session keeps its changes in memory only.
    private bool _writesBlocked;
    private bool _blockedReported;

    /// <summary>True from a failed write until the next successful one.</summary>
    public bool IsWriteFailing => _writeFailing;

    /// <summary>True when this session keeps its changes in memory only (the earlier file could not be read or set aside).</summary>
    public bool IsWriteBlocked => _writesBlocked;

    /// <summary>True while changes cannot reach the disk, for whatever reason: the player's progress is not being saved.</summary>
    public bool CannotSave => _writeFailing || _writesBlocked;

    /// <summary>
    /// Writes pending changes at once; the file is on the disk when this returns true. Returns true with no
    /// write when nothing changed (and always for an in-memory store); false when the write failed (logged).
    /// </summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        if (_writesBlocked)
        {
            ReportBlocked();
            return false;
        }
        return WriteNow();
    }

    /// <summary>
    /// The end-of-frame write: does nothing (and allocates nothing) unless something changed. After a failed
    /// write it tries again on the next change, or after <see cref="RetryIntervalMilliseconds"/>.
    /// </summary>
    public void WriteIfChanged()
    {
        if (!_dirty) return;
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }
        if (_writesBlocked)
        {
            ReportBlocked();
            return;
        }
        if (_writeFailing && _changeVersion == _failedAtVersion && Environment.TickCount64 - _failedAtTicks < RetryIntervalMilliseconds) return;
        WriteNow();
    }

    private bool WriteNow()
    {
        string path = FilePath!;
        try
        {
            _buffer.ResetWrittenCount();
            var w = _writer ??= new Utf8JsonWriter(_buffer, WriterOptions);
            w.Reset(_buffer);
            SettingsFormat.Write(w, _values);
            w.Flush();
            AtomicFile.Write(path, _buffer.WrittenSpan, TempPath);
        }
        catch (Exception e)
        {
            _failedAtVersion = _changeVersion;
            _failedAtTicks = Environment.TickCount64;
            if (!_writeFailing)
            {
                _writeFailing = true;
                Log.Error($"Settings: could not write {path} ({e.GetType().Name}: {e.Message}). The game goes on with the values in memory and will try again.");
            }
            return false;
        }
        WriteCount++;
        _dirty = false;
        if (_writeFailing)
        {
            _writeFailing = false;
            Log.Warning($"Settings: {path} is being written again.");
        }
        return true;
    }

    private void ReportBlocked()
    {
        _dirty = false; // stop retrying every frame; the values stay in memory
        if (_blockedReported) return;
        _blockedReported = true;
        Log.Error($"Settings: not writing {FilePath} because its earlier contents could not be read or set aside; changes made now last until the game closes.");
    }

    private void Load()
    {
        string path = FilePath!;
        // A temporary file can only be left by a write that never reached its rename; the real file is intact.
        AtomicFile.TryDelete(TempPath);

        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e)
        {
            _writesBlocked = true;
            Log.Error($"Settings: could not read {path} ({e.GetType().Name}: {e.Message}); defaults apply and the file is left untouched.");
            return;
        }

        SettingsReadOutcome outcome;
        string problem;
        int version;
        try
        {
            outcome = SettingsFormat.Read(bytes, _values, out problem, out version);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // Whatever shape a file takes, the game must start: one the reader trips over counts as damaged.
            _values.Clear();
            outcome = SettingsReadOutcome.Damaged;
            problem = $"it could not be read ({e.GetType().Name}: {e.Message})";
            version = 0;
        }
        switch (outcome)
        {
            case SettingsReadOutcome.Good:
                if (version > SettingsFormat.Version)
                    Log.Warning($"Settings: {path} has format version {version}, newer than {SettingsFormat.Version}; the values this version knows were read.");
                break;

            case SettingsReadOutcome.Damaged:
            {
                string aside = AtomicFile.DamagedPath(path);
                try
                {
                    AtomicFile.MoveAside(path, aside);
                }
                catch (Exception e)
                {
                    _writesBlocked = true;
                    Log.Error($"Settings: {path} is damaged ({problem}) and could not be moved aside ({e.Message}); defaults apply and the file is left untouched.");
                    return;
                }
                Log.Error($"Settings: {path} is damaged ({problem}); it was moved to {aside} and defaults apply.");
                MarkChanged(); // write a sound (empty) file at the end of the first frame
                break;
            }

            case SettingsReadOutcome.PartlyDamaged:
            {
                // Keep the readable values, but first keep a copy of the original bytes: the rewrite below drops the bad entries.
                string aside = AtomicFile.DamagedPath(path);
                try
                {
                    AtomicFile.Write(aside, bytes, aside + ".tmp");
                }
                catch (Exception e)
                {
                    _writesBlocked = true;
                    Log.Error($"Settings: {path} is partly damaged ({problem}) and a copy could not be set aside ({e.Message}); the readable values apply and the file is left untouched.");
                    return;
                }
                Log.Error($"Settings: {path} is partly damaged ({problem}); a copy was saved as {aside}, the readable values apply and the bad entries were dropped.");
                MarkChanged();
                WriteNow();
                break;
            }
        }
    }
}
