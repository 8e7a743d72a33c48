/*
 * Checks how FightBenchmarks.CrowdedLevel picks a level from the files in a content folder. The
 * helpers build small level files as JSON, the test writes six of them under a temporary root, and
 * a single result proves all the selection rules at once.
 */
using LongJab.Game;

namespace LongJab.App.Tests;

public class FightBenchLevelTests
{
    /// <summary>
    /// In these raw strings two braces open an interpolation and a single brace is plain JSON.
    /// Waves are numbered from 1, so the second array becomes "Wave_2".
    /// </summary>
    private static string Level(params string[][] waves)
    {
        var parts = waves.Select((enemies, i) =>
            $$"""{ "name": "Wave_{{i + 1}}", "children": [ { "name": "Enemies", "children": [ {{string.Join(", ", enemies.Select(e => $$"""{ "prefab": "Assets/Prefabs/Enemies/{{e}}", "name": "{{e}}" }"""))}} ] }, { "name": "Env" } ] }""");
        return $$"""{ "name": "Level", "children": [ {{string.Join(", ", parts)}} ] }""";
    }

    private static string[] Many(string enemy, int n) => Enumerable.Repeat(enemy, n).ToArray();

    [Fact]
    public void CrowdedLevel_MostEnemiesInOneWave_LeavesOutBossLevelsAndTheLast_TiesToTheLater()
    {
        var root = Path.Combine(Path.GetTempPath(), "longjab-crowd-" + Guid.NewGuid().ToString("N"));
        var dir = Directory.CreateDirectory(Path.Combine(root, "Assets", "Levels")).FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Level_1.json"), Level(Many("EnemyNormal", 3), Many("EnemyNormal", 3)));
            File.WriteAllText(Path.Combine(dir, "Level_2.json"), Level(Many("EnemyNormal", 2), Many("EnemyElite", 5)));
            // More enemies in all than level 2, but never five in one wave.
            File.WriteAllText(Path.Combine(dir, "Level_3.json"), Level(Many("EnemyNormal", 4), Many("EnemyNormal", 4), Many("EnemyNormal", 4)));
            File.WriteAllText(Path.Combine(dir, "Level_4.json"), Level(Many("EnemyNormal", 2), Many("EnemyNormal", 8).Append("BossThrower").ToArray()));
            File.WriteAllText(Path.Combine(dir, "Level_9.json"), Level(Many("EnemyNormal", 1), Many("EnemyNormal", 5), Many("EnemyNormal", 2)));
            // Read as text, "Level_10" sorts before "Level_2" and level 9 would be last; the 30
            // enemies here would then win.
            File.WriteAllText(Path.Combine(dir, "Level_10.json"), Level(Many("EnemyNormal", 30)));

            // The largest waves are 3, 5, 4, 9, 5 and 30. Level 4 drops out for its boss and level
            // 10 for being last, which leaves levels 2 and 9 tied at 5, and the later one wins.
            Assert.Equal((9, "Wave_2", 5), FightBenchmarks.CrowdedLevel(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
