/*
 * Recounts each shipped level's figures from the level, scene and enemy data JSON and compares
 * them with the table in docs/levels.md. TableRows turns the document into cells keyed by level
 * number, Expected builds the same row from the templates, and MaxLevel says how many rows there
 * must be. The document is found from the repository root and the templates from the content
 * library's root, so both have to be reachable where the tests run. The second test reads the
 * table rows alone, apart from the level limit.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// The campaign's difficulty table in docs/levels.md against the level templates the game loads: a level edited
/// by hand, or a table edited without its levels, fails here.
/// </summary>
public class CampaignTableTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder; Parent is null at the top of the drive, which
        // ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LongJab.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("LongJab.slnx not found above " + AppContext.BaseDirectory);
    }

    private static string Content => GameSceneBuilder.Library.Root;

    /// <summary>
    /// Comments in the templates are skipped, because the parser's default options reject them.
    /// </summary>
    private static JsonNode Read(string key) => JsonNode.Parse(File.ReadAllText(Path.Combine(Content, key + ".json")),
        documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    /// <summary>
    /// Walks the whole scene tree by its type property, so the LevelManager may sit at any depth.
    /// With several of them the last one visited wins.
    /// </summary>
    private static int MaxLevel()
    {
        int? found = null;
        void Walk(JsonNode? n)
        {
            if (n is JsonObject o)
            {
                if (o["type"]?.GetValue<string>() == "LevelManager") found = o["maxLevelPosible"]!.GetValue<int>();
                foreach (var kv in o) Walk(kv.Value);
            }
            else if (n is JsonArray a) foreach (var i in a) Walk(i);
        }
        Walk(Read("Scenes/Game"));
        return found ?? throw new InvalidOperationException("the game scene has no LevelManager");
    }

    /// <summary>
    /// The same walk as MaxLevel, but a field the scene does not set leaves found null and yields
    /// the fallback instead of a throw.
    /// </summary>
    private static int SceneReward(string field, int fallback)
    {
        int? found = null;
        void Walk(JsonNode? n)
        {
            if (n is JsonObject o)
            {
                if (o["type"]?.GetValue<string>() == "LevelManager" && o[field] is { } v) found = v.GetValue<int>();
                foreach (var kv in o) Walk(kv.Value);
            }
            else if (n is JsonArray a) foreach (var i in a) Walk(i);
        }
        Walk(Read("Scenes/Game"));
        return found ?? fallback;
    }

    private static Dictionary<int, string[]> TableRows()
    {
        var rows = new Dictionary<int, string[]>();
        bool inTable = false;
        foreach (var line in File.ReadLines(Path.Combine(RepositoryRoot(), "docs", "levels.md")))
        {
            if (line.StartsWith("<!-- campaign table", StringComparison.Ordinal)) { inTable = true; continue; }
            if (line.StartsWith("<!-- end of campaign table", StringComparison.Ordinal)) break;
            if (!inTable || !line.StartsWith("| ", StringComparison.Ordinal)) continue;
            // Trimming the outer bars keeps the indexes aligned with the columns: "| 3 | 1 |"
            // becomes the cells "3" and "1", with no empty cell in front.
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // The header fails the number parse and is dropped. Fourteen cells are needed because
            // the tests read up to index 13; a repeated level number keeps the later row.
            if (int.TryParse(cells[0], out int n) && cells.Length >= 14) rows[n] = cells;
        }
        return rows;
    }

    /// <summary>What the table's columns say, counted from a template the way the game reads it.</summary>
    private static string[] Expected(int n)
    {
        var level = Read("Assets/Levels/Level_" + n);
        var kinds = new Dictionary<string, int> { ["EnemyNormal"] = 0, ["EnemyNormalHelmet"] = 0, ["EnemyElite"] = 0, ["EnemyBoss"] = 0 };
        int waves = 0, hostages = 0, bosses = 0;
        var props = new List<string>();
        foreach (var wave in level["children"]!.AsArray())
        {
            var kids = wave!["children"]!.AsArray();
            // A wave with a PunchMachine child is left out entirely: neither the wave nor its
            // enemies, hostages and props are counted.
            if (kids.Any(k => k!["name"]?.GetValue<string>() == "PunchMachine")) continue;
            waves++;
            foreach (var k in kids)
            {
                string name = k!["name"]!.GetValue<string>();
                if (name == "Enemies")
                {
                    foreach (var e in k["children"]?.AsArray() ?? new JsonArray())
                    {
                        string prefab = e!["prefab"]!.GetValue<string>();
                        // Takes the text after the last slash. Without a slash LastIndexOf gives
                        // -1, so the slice starts at 0 and keeps the whole name.
                        string kind = prefab[(prefab.LastIndexOf('/') + 1)..];
                        // A prefab outside the four known kinds counts as a boss. That number has
                        // no column of its own here and only feeds the coins.
                        if (kinds.ContainsKey(kind)) kinds[kind]++;
                        else bosses++;
                    }
                }
                else if (name == "Hostages") hostages += k["children"]?.AsArray().Count ?? 0;
                else if (name is not ("Env" or "EnvShade" or "Path")) props.Add(name);
            }
        }
        // With the fallbacks of 5 and 30, a level of four normal enemies, one helmet and one boss
        // gives 5 * 5 + 30 = 55 coins.
        int perEnemy = SceneReward("coinRewardPerEnemy", 5), perBoss = SceneReward("coinRewardPerBoss", 30);
        int coins = perEnemy * (kinds["EnemyNormal"] + kinds["EnemyNormalHelmet"] + kinds["EnemyElite"]) + perBoss * (kinds["EnemyBoss"] + bosses);
        // The map index is added to each kind's base hit points: bases of 2, 3 and 10 at index 1
        // would read "3/4/11".
        int extraHp = LevelManager.MapIndexOf(n);
        string hp = string.Join("/", new[] { "EnemyDataNormal", "EnemyDataElite", "EnemyDataBoss" }
            .Select(a => (Read("Assets/Data/" + a)["allHp"]!.GetValue<int>() + extraHp).ToString(CultureInfo.InvariantCulture)));
        bool bonus = level["components"]![0]!["isLevelBonusReward"]?.GetValue<bool>() ?? false;
        // The order must match the columns array in the test below. The two null slots, Pace and
        // Boss, are not derived from the template, and the comparison passes over them.
        return new[]
        {
            n.ToString(CultureInfo.InvariantCulture), LevelManager.MapNumberOf(n).ToString(CultureInfo.InvariantCulture),
            waves.ToString(CultureInfo.InvariantCulture), kinds["EnemyNormal"].ToString(CultureInfo.InvariantCulture),
            kinds["EnemyNormalHelmet"].ToString(CultureInfo.InvariantCulture), kinds["EnemyElite"].ToString(CultureInfo.InvariantCulture),
            kinds["EnemyBoss"].ToString(CultureInfo.InvariantCulture), hostages.ToString(CultureInfo.InvariantCulture), hp,
            null!, props.Count == 0 ? "-" : string.Join(", ", props), null!, bonus ? "yes" : "-", coins.ToString(CultureInfo.InvariantCulture),
        };
    }

    [Fact]
    public void Table_HasARowForEveryShippedLevel_AndEachRowMatchesItsTemplate()
    {
        var rows = TableRows();
        int max = MaxLevel();
        // Demands exactly the levels 1 to max, so a missing row and a surplus row both fail, and
        // rows[n] below cannot miss its key.
        Assert.Equal(Enumerable.Range(1, max), rows.Keys.OrderBy(k => k));
        string[] columns = { "Level", "Map", "Waves", "Normal", "Helmet", "Elite", "Big", "Hostages", "HP", "Pace", "Props", "Boss", "Bonus", "Coins x1" };
        for (int n = 1; n <= max; n++)
        {
            var expected = Expected(n);
            for (int c = 0; c < expected.Length; c++)
                if (expected[c] is not null)
                    Assert.True(expected[c] == rows[n][c], $"level {n}, column {columns[c]}: the table says '{rows[n][c]}', the template '{expected[c]}'");
        }
    }

    [Fact]
    public void Campaign_HasABonusLevelAndABigFightOnEveryMap()
    {
        var rows = TableRows();
        // Integer division checks full maps only: 25 levels would check maps 1 and 2.
        for (int map = 1; map <= MaxLevel() / 10; map++)
        {
            var levels = rows.Values.Where(r => r[1] == map.ToString(CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(10, levels.Count);
            Assert.Contains(levels, r => r[12] == "yes");
            // Index 6 is the Big count and 11 the Boss cell; either one being filled makes a big
            // fight.
            Assert.Contains(levels, r => r[6] != "0" || r[11] != "-");
        }
    }
}
