using System.Runtime.InteropServices;

namespace LongJab.Engine;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file in the same directory, are
/// flushed to the disk, and the temporary file is renamed over the target; the directory entry is then
/// flushed too, so that the rename itself survives a power cut.
/// </summary>
internal static partial class AtomicFile
{
    private static bool _directorySyncUnavailable;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, going through <paramref name="tempPath"/>. Throws on I/O errors.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string tempPath)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(directory);
        try
        {
            // A leftover temporary file goes first, and so does a link planted in its place, which would carry the
            // bytes wherever it points; creating the file anew then refuses a link that appears in between.
            var temp = new FileInfo(tempPath);
            if (temp.LinkTarget is not null)
                Log.Warning($"{tempPath} is a link (to {temp.LinkTarget}); the game does not write through links, so the link was removed and a plain file written.");
            if (temp.Exists || temp.LinkTarget is not null) File.Delete(tempPath);
            // No buffering: the bytes are already in one block, and Flush(true) must see all of them.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        SyncDirectory(directory);
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/> (which must not exist) and flushes the directory. Throws on I/O errors.</summary>
    public static void MoveAside(string from, string to)
    {
        File.Move(from, to, overwrite: false);
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(to)) ?? ".");
    }

    /// <summary>A free name "&lt;path&gt;.damaged-&lt;UTC time&gt;[-n]" next to <paramref name="path"/> for setting a damaged file aside.</summary>
    public static string DamagedPath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string candidate = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{path}.damaged-{stamp}-{n}";
        return candidate;
    }

    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write truncates it.
        }
    }

    /// <summary>
    /// Flushes a directory's entries to the disk where the platform allows opening a directory (Linux, BSD, macOS).
    /// Best effort: the file data is already durable, and a failure here only widens the power-cut window.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (_directorySyncUnavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(directory, 0 /* O_RDONLY */);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            _directorySyncUnavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
