using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace LongJab.Game;

/// <summary>
/// A copy of the content folder in which one level's busiest wave holds several times its enemies: the crowd
/// content can reach, for measuring what the logic and physics cost then.
/// </summary>
internal static class CrowdedCopy
{
    /// <summary>Copies <paramref name="root"/> to a temporary folder and multiplies the enemies of the busiest wave of level <paramref name="level"/>; returns the folder, the wave's name and its new enemy count.</summary>
    public static (string Root, string Wave, int Enemies) Make(string root, int level, int factor)
    {
        string copy = Path.Combine(Path.GetTempPath(), "longjab-crowd-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        CopyTree(root, copy);
        string file = Path.Combine(copy, "Assets", "Levels", "Level_" + level.ToString(CultureInfo.InvariantCulture) + ".json");
        var doc = JsonNode.Parse(File.ReadAllText(file))!;
        JsonArray? busiest = null;
        string wave = "";
        foreach (var child in Children(doc))
        {
            foreach (var part in Children(child))
            {
                if ((string?)part["name"] != Wave.EnemiesName || part["children"] is not JsonArray enemies) continue;
                if (busiest is null || enemies.Count > busiest.Count) (busiest, wave) = (enemies, (string?)child["name"] ?? "");
            }
        }
        if (busiest is null || busiest.Count == 0) throw new InvalidOperationException($"Level_{level} has no wave with enemies");
        int original = busiest.Count;
        // The copies stand behind and beside the authored ones, as a larger group walking in would.
        var offsets = new[] { new Vector3(-0.7f, 0, 1.4f), new Vector3(0.7f, 0, 2.8f), new Vector3(0, 0, 4.2f), new Vector3(-0.7f, 0, 5.6f) };
        for (int k = 1; k < factor; k++)
        {
            for (int i = 0; i < original; i++)
            {
                var clone = busiest[i]!.DeepClone();
                var o = offsets[(k - 1) % offsets.Length];
                if (clone["position"] is JsonArray p && p.Count == 3)
                    clone["position"] = new JsonArray((float)p[0]! + o.X, (float)p[1]! + o.Y, (float)p[2]! + o.Z);
                clone["name"] = ((string?)clone["name"] ?? "Enemy") + "_crowd" + k.ToString(CultureInfo.InvariantCulture);
                busiest.Add(clone);
            }
        }
        File.WriteAllText(file, doc.ToJsonString());
        return (copy, wave, busiest.Count);
    }

    private static IEnumerable<JsonNode> Children(JsonNode node)
    {
        if (node["children"] is not JsonArray a) yield break;
        foreach (var c in a)
            if (c is not null) yield return c;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
