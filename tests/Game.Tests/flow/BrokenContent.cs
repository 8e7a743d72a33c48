using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>A throw-away copy of content/ with some files replaced or removed, for the bad-input cases.</summary>
internal sealed class BrokenContent : IDisposable
{
    public BrokenContent(Dictionary<string, string?> changes)
    {
        Root = Path.Combine(Path.GetTempPath(), "longjab-content-" + Guid.NewGuid().ToString("N"));
        Copy(GameSceneBuilder.Library.Root, Root);
        foreach (var (key, text) in changes)
        {
            var file = Path.Combine(Root, key + ".json");
            if (text is null) File.Delete(file);
            else File.WriteAllText(file, text);
        }
        Library = new ContentLibrary(Root);
    }

    public string Root { get; }
    public ContentLibrary Library { get; }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
