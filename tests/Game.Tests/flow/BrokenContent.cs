using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// A throw-away copy of content/ with some files replaced or removed, for the bad-input cases. With
/// <paramref name="standIns"/> the game scene and every level (shipped or changed) get the flow's stand-ins.
/// Every copy holds the stand-in enemy's template and reads the tests' stand-in components, which the shipped
/// content and the game do not have.
/// </summary>
internal sealed class BrokenContent : IDisposable
{
    public BrokenContent(Dictionary<string, string?> changes, bool standIns = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "longjab-content-" + Guid.NewGuid().ToString("N"));
        Copy(GameSceneBuilder.Library.Root, Root);
        var standInEnemy = Path.Combine(Root, StandInContent.PlaceholderEnemyKey + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(standInEnemy)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "standins", "PlaceholderEnemy.json"), standInEnemy, overwrite: true);
        var all = new Dictionary<string, string?>(changes);
        if (standIns)
        {
            // The stand-in game is the first shipped levels with the flow tests' own tuning, so their worked
            // numbers do not move whenever the campaign grows or its coins are retuned; a test that brings its
            // own scene or levels keeps them.
            if (!all.ContainsKey(GameSceneBuilder.SceneKey))
                all[GameSceneBuilder.SceneKey] = StandInContent.PinTuning(File.ReadAllText(Path.Combine(Root, GameSceneBuilder.SceneKey + ".json")));
            foreach (var file in Directory.GetFiles(Path.Combine(Root, "Assets", "Levels"), "*.json"))
            {
                var key = "Assets/Levels/" + Path.GetFileNameWithoutExtension(file);
                if (all.ContainsKey(key)) continue;
                if (StandInContent.IsBeyondStandInLevels(key)) File.Delete(file);
                else all[key] = File.ReadAllText(file);
            }
        }
        foreach (var (key, text) in all)
        {
            var file = Path.Combine(Root, key + ".json");
            if (text is null) File.Delete(file);
            else File.WriteAllText(file, standIns ? StandIn(key, text) : text);
        }
        Library = new ContentLibrary(Root).RegisterAssembly(typeof(BrokenContent).Assembly);
    }

    public string Root { get; }
    public ContentLibrary Library { get; }

    private static string StandIn(string key, string text) =>
        key == GameSceneBuilder.SceneKey ? StandInContent.PatchScene(text)
        : key.StartsWith("Assets/Levels/", StringComparison.Ordinal) ? StandInContent.PatchLevel(text)
        : text;

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// An IOException, such as from a file still held open, is swallowed: the folder stays behind
    /// instead of the test failing during clean-up.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
