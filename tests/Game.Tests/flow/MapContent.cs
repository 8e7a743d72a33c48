using System.Text.Json.Nodes;
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// A copy of content/ with the levels from 10 up to <paramref name="lastLevel"/> (copies of level 1, in place of any
/// shipped one, so map tests do not depend on what those levels hold) and the game scene allowing them, so a run can cross from one map to the next;
/// <paramref name="changes"/> replace or remove further files.
/// </summary>
internal sealed class MapContent : IDisposable
{
    private readonly BrokenContent _content;

    public MapContent(Dictionary<string, string?>? changes = null, int lastLevel = 12)
    {
        var all = new Dictionary<string, string?>(changes ?? new());
        var root = GameSceneBuilder.Library.Root;
        var level1 = File.ReadAllText(Path.Combine(root, "Assets/Levels/Level_1.json"));
        // The copies carry the enemies' shared services on their root, as levels with real enemies do.
        var withManager = level1.Replace("\"type\": \"Level\",", "\"type\": \"EnemyManager\" }, { \"type\": \"Level\",");
        for (int n = 10; n <= lastLevel; n++)
            all.TryAdd("Assets/Levels/Level_" + n, withManager.Replace("\"name\": \"Level_1\"", $"\"name\": \"Level_{n}\""));
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Scenes/Game.json")))!;
        SetMaxLevel(scene, lastLevel);
        all.TryAdd("Scenes/Game", scene.ToJsonString());
        _content = new BrokenContent(all);
    }

    public ContentLibrary Library => _content.Library;

    private static void SetMaxLevel(JsonNode node, int max)
    {
        if (node is JsonObject o)
        {
            if (o["type"]?.GetValue<string>() == "LevelManager") o["maxLevelPosible"] = max;
            foreach (var kv in o.ToList()) if (kv.Value is not null) SetMaxLevel(kv.Value, max);
        }
        else if (node is JsonArray a)
        {
            foreach (var item in a) if (item is not null) SetMaxLevel(item, max);
        }
    }

    public void Dispose() => _content.Dispose();
}
