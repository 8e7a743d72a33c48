using System.Text.Json;
using System.Text.Json.Nodes;

namespace LongJab.Game.Tests.Flow;

/// <summary>What the shipped game scene says about its levels, for tests that play up to the end of them.</summary>
internal static class ShippedLevels
{
    private static readonly Lazy<int> LastLevel = new(() =>
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(GameSceneBuilder.Library.Root, GameSceneBuilder.SceneKey + ".json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        int? found = null;
        void Walk(JsonNode? n)
        {
            if (n is JsonObject o)
            {
                if ((string?)o["type"] == "LevelManager") found = (int?)o["maxLevelPosible"];
                foreach (var kv in o) Walk(kv.Value);
            }
            else if (n is JsonArray a) foreach (var i in a) Walk(i);
        }
        Walk(scene);
        return found ?? throw new InvalidOperationException("the shipped game scene has no level flow");
    });

    /// <summary>The number of the last shipped level.</summary>
    public static int Last => LastLevel.Value;
}
