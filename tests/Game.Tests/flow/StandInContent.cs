using System.Text.Json;
using System.Text.Json.Nodes;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// Puts the level flow's stand-ins back into a copy of the game scene and levels: a capsule player that kills
/// what it taps, capsule enemies, a claim meter that can be fixed to one multiplier, and a machine that counts up
/// on a tap. Flow tests use them so that what they check (waves, rewards, revive, pause) does not hang on arm
/// timing and ragdolls; the shipped files use the real pieces.
/// </summary>
internal static class StandInContent
{
    /// <summary>Where a content copy holds the stand-in enemy's template (the file lives with the tests).</summary>
    public const string PlaceholderEnemyKey = "Assets/Prefabs/Flow/PlaceholderEnemy";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    private const string MainCamera = """
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 3.3, -2.6], "components": [{"type": "Camera", "fieldOfView": 56}, {"type": "PlaceholderCameraFollow", "target": {"ref": "Game/Player"}}]}
        """;

    private const string Player = """
        {"name": "Player", "tag": "Player", "components": [{"type": "PlaceholderPlayer"}]}
        """;

    private const string ClaimMeter = """
        {"name": "ClaimMeter", "active": false, "components": [{"type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [520, 120], "anchoredPosition": [0, 380]}, {"type": "Image", "color": "#1B215096", "cornerRadius": 40, "raycastTarget": false}, {"type": "PlaceholderClaimMeter", "label": {"ref": "Game/FlowUi/ClaimMeter/Label"}}], "children": [{"name": "Label", "components": [{"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}, {"type": "Text", "text": "x1", "fontSize": 84, "color": "#FFD23A", "outlineWidth": 5, "raycastTarget": false}]}]}
        """;

    private const string PunchMachine = """
        {"name": "PunchMachine", "tag": "PunchMachine", "components": [{"type": "PlaceholderPunchMachine", "ballPunch": {"ref": "Wave_3/PunchMachine/Ball"}}], "children": [{"name": "Base", "position": [0, 0.1, 0], "components": [{"type": "MeshFilter", "mesh": {"primitive": "Cylinder", "radius": 0.6, "height": 0.2}}, {"type": "MeshRenderer", "material": {"color": "#2E3350", "specular": 0.3}}]}, {"name": "Post", "position": [0, 0.9, 0], "components": [{"type": "MeshFilter", "mesh": {"primitive": "Cylinder", "radius": 0.12, "height": 1.6}}, {"type": "MeshRenderer", "material": {"color": "#3C4262", "specular": 0.6}}]}, {"name": "Ball", "position": [0, 1.9, 0], "components": [{"type": "MeshFilter", "mesh": {"primitive": "Sphere", "radius": 0.35}}, {"type": "MeshRenderer", "material": {"color": "#FFC531", "specular": 0.5}}]}]}
        """;

    /// <summary>Hit points and looks the stand-in takes for each real enemy template.</summary>
    private static JsonObject? EnemyOverrides(string prefab) => prefab switch
    {
        "Assets/Prefabs/Enemies/EnemyElite" => new JsonObject { ["hp"] = 2, ["isBoss"] = false },
        "Assets/Prefabs/Enemies/EnemyBoss" => new JsonObject { ["hp"] = 3, ["isBoss"] = true, ["headHeight"] = 2.66, ["speed"] = 0.6, ["attackDistance"] = 1.7 },
        _ => null,
    };

    /// <summary>How many of the shipped levels the stand-in game plays (the last is the boss level).</summary>
    public const int Levels = 3;

    /// <summary>Coins an enemy and a boss give in the stand-in game, whatever the shipped tuning.</summary>
    public const int CoinsPerEnemy = 5, CoinsPerBoss = 30;

    /// <summary>Whether <paramref name="levelKey"/> is a shipped level past the stand-in game's last.</summary>
    public static bool IsBeyondStandInLevels(string levelKey) =>
        levelKey.StartsWith(LevelManager.LevelKeyPrefix, StringComparison.Ordinal)
        && int.TryParse(levelKey.AsSpan(LevelManager.LevelKeyPrefix.Length), out int n) && n > Levels;

    /// <summary>The game scene with the stand-in game's level count and coin tuning on its level flow.</summary>
    public static string PinTuning(string json)
    {
        if (Parse(json) is not JsonNode doc) return json;
        void Walk(JsonNode? n)
        {
            if (n is JsonObject o)
            {
                if ((string?)o["type"] == "LevelManager")
                {
                    o["maxLevelPosible"] = Levels;
                    o["coinRewardPerEnemy"] = CoinsPerEnemy;
                    o["coinRewardPerBoss"] = CoinsPerBoss;
                }
                foreach (var kv in o.ToList()) Walk(kv.Value);
            }
            else if (n is JsonArray a) foreach (var i in a) Walk(i);
        }
        Walk(doc);
        return doc.ToJsonString();
    }

    /// <summary>The game scene with the stand-in player, its follow camera and the stand-in meter.</summary>
    public static string PatchScene(string json)
    {
        if (Parse(json) is not JsonObject doc || doc["objects"]?[0]?["children"] is not JsonArray children) return json;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i]!;
            if ((string?)child["prefab"] == "Assets/Prefabs/Player/Player") children[i] = JsonNode.Parse(Player)!;
            else if ((string?)child["name"] == "FlowUi" && child["children"] is JsonArray ui)
                for (int j = 0; j < ui.Count; j++)
                    if ((string?)ui[j]!["prefab"] == "Assets/Prefabs/Player/ClaimMeter") ui[j] = JsonNode.Parse(ClaimMeter)!;
        }
        children.Insert(0, JsonNode.Parse(MainCamera)!);
        return doc.ToJsonString();
    }

    /// <summary>A level with stand-in enemies and (unless <paramref name="realMachine"/>) machine; hostages are left out.</summary>
    public static string PatchLevel(string json, bool realMachine = false)
    {
        if (Parse(json) is not JsonObject doc) return json;
        Replace(doc, realMachine);
        return doc.ToJsonString();
    }

    private static JsonNode? Parse(string json)
    {
        try { return JsonNode.Parse(json, documentOptions: Options); }
        catch (JsonException) { return null; }
    }

    private static void Replace(JsonNode node, bool realMachine)
    {
        if (node["children"] is not JsonArray children) return;
        bool hostages = (string?)node["name"] == "Hostages";
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i]!;
            var prefab = (string?)child["prefab"];
            if (hostages) { children.RemoveAt(i); continue; }
            if (prefab == "Assets/Prefabs/Props/PunchMachine" && !realMachine)
            {
                var machine = JsonNode.Parse(PunchMachine)!;
                machine["position"] = child["position"]?.DeepClone();
                children[i] = machine;
                continue;
            }
            if (prefab is not null && prefab.StartsWith("Assets/Prefabs/Enemies/Enemy", StringComparison.Ordinal))
            {
                var enemy = new JsonObject
                {
                    ["prefab"] = PlaceholderEnemyKey,
                    ["name"] = "Enemy",
                    ["position"] = child["position"]?.DeepClone(),
                    ["rotation"] = child["rotation"]?.DeepClone(),
                };
                if (EnemyOverrides(prefab) is { } o) enemy["overrides"] = new JsonObject { [""] = new JsonObject { ["PlaceholderEnemy"] = o } };
                children[i] = enemy;
                continue;
            }
            Replace(child, realMachine);
        }
    }
}
