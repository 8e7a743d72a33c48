using System.Text.Json.Nodes;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Player;

/// <summary>
/// The real game with the player rig, its claim meter and the punching machine in place of the level flow's
/// stand-ins: a copy of content/ with the game scene and the levels rewritten that way.
/// </summary>
internal sealed class PlayerGame : IDisposable
{
    private readonly BrokenContent _content;
    public readonly FlowGame Game;

    public PlayerGame()
    {
        var changes = new Dictionary<string, string?>();
        var root = GameSceneBuilder.Library.Root;
        changes["Scenes/Game"] = PatchScene(File.ReadAllText(Path.Combine(root, "Scenes", "Game.json")));
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Assets", "Levels"), "*.json"))
            changes["Assets/Levels/" + Path.GetFileNameWithoutExtension(file)] = PatchLevel(File.ReadAllText(file));
        _content = new BrokenContent(changes);
        Game = new FlowGame(library: _content.Library);
    }

    public LongJab.Game.Player Player => LongJab.Game.Player.Instance ?? throw new InvalidOperationException("no player");

    private static string PatchScene(string json)
    {
        var doc = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var children = doc["objects"]![0]!["children"]!.AsArray();
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var name = (string?)children[i]!["name"];
            if (name is "Main Camera" or "Player") children.RemoveAt(i);
            else if (name == "FlowUi")
            {
                var ui = children[i]!["children"]!.AsArray();
                for (int j = ui.Count - 1; j >= 0; j--)
                    if ((string?)ui[j]!["name"] == "ClaimMeter") ui.RemoveAt(j);
                ui.Add(new JsonObject { ["prefab"] = "Assets/Prefabs/Player/ClaimMeter", ["name"] = "ClaimMeter" });
            }
        }
        children.Add(new JsonObject { ["prefab"] = "Assets/Prefabs/Player/Player", ["name"] = "Player" });
        return doc.ToJsonString();
    }

    private static string PatchLevel(string json)
    {
        var doc = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        Replace(doc);
        return doc.ToJsonString();
    }

    private static void Replace(JsonNode node)
    {
        if (node["children"] is not JsonArray children) return;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i]!;
            if (child["components"] is JsonArray comps && comps.Any(c => (string?)c!["type"] == "PlaceholderPunchMachine"))
            {
                children[i] = new JsonObject
                {
                    ["prefab"] = "Assets/Prefabs/Props/PunchMachine",
                    ["name"] = (string?)child["name"] ?? "PunchMachine",
                    ["position"] = child["position"]?.DeepClone(),
                };
                continue;
            }
            Replace(child);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        _content.Dispose();
    }
}
