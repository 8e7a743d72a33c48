/*
 * Gives a settings test its own directory under the system temp path, named with a new GUID so
 * that tests running side by side do not share files, and removes it with its contents on Dispose.
 */
namespace LongJab.Engine.Tests.SettingsTests;

/// <summary>A fresh temporary data directory, deleted afterwards.</summary>
public sealed class SettingsTestDirectory : IDisposable
{
    public SettingsTestDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "longjab-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SettingsFile => System.IO.Path.Combine(Path, SettingsStore.FileName);

    public string[] DamagedFiles() => Directory.GetFiles(Path, SettingsStore.FileName + ".damaged-*");

    public void Dispose()
    {
        // An IOException, for instance from a file still open, is swallowed so that cleanup cannot
        // fail a test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
