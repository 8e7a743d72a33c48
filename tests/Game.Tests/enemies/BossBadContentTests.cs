/*
 * Breaks one shipped file at a time and checks that the boss depending on it falls back to plain
 * walking and striking. Cases names the boss, the file to change and the expected log text; Change
 * builds the altered JSON, which the arena is given under that file's key. The test collects log
 * lines through a sink of its own, then uses two arenas: one where the boss must win, one where it
 * must die.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

// Reads the engine log, which every test running beside it writes to: run alone.
[Collection(ProcessWideCollection.Name)]
/// <summary>
/// A boss whose content cannot play its moves says so once in the log and walks and attacks like a plain enemy:
/// the level stays winnable, and nothing escapes the frame.
/// </summary>
public class BossBadContentTests
{
    private static string Shipped(string key) => File.ReadAllText(Path.Combine(GameSceneBuilder.Library.Root, key + ".json"));

    // The boss's own component in its template, changed by the case.
    private static string WithBossFields(string key, Action<JsonObject> change)
    {
        // The edit goes to the first entry of the components array, so it relies on the boss's own
        // component coming first in the template.
        var root = JsonNode.Parse(Shipped(key))!.AsObject();
        change(root["components"]![0]!.AsObject());
        return root.ToJsonString();
    }

    private static string WithoutEvents(string clipKey)
    {
        var root = JsonNode.Parse(Shipped(clipKey))!.AsObject();
        root.Remove("events");
        return root.ToJsonString();
    }

    /// <summary>
    /// The last column picks the edit made in Change. In the clip rows the template stays whole and
    /// the second column is an animation it uses; elsewhere both columns name the same template.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // template, changed file, what the log must name, case
        { BossArena.Goblin, BossArena.Goblin, "no layout for a group of 3", "layouts" },
        { BossArena.Goblin, BossArena.Goblin, "no template of the object it throws", "thrown" },
        { BossArena.Titan, BossArena.Titan, "no template of the elite", "elite" },
        { BossArena.Thrower, "Assets/Animations/Bosses/BossThrow", "raises no 'Throw' event", "clip" },
        { BossArena.Goblin, "Assets/Animations/Bosses/BossThrow", "raises no 'Throw' event", "clip" },
        { BossArena.Titan, "Assets/Animations/Bosses/BossSummon", "raises no 'Throw' event", "clip" },
        { BossArena.Alien, BossArena.Alien, "no rocket template", "rocket" },
        { BossArena.Alien, "Assets/Animations/Bosses/AlienLaunch", "raises no 'Throw' event", "clip" },
    };

    /// <summary>
    /// Layouts are indexed by group size minus one, so removing index 2 takes away those for a
    /// group of 3. A kind with no branch of its own, as with "clip", strips the events from the
    /// changed file.
    /// </summary>
    private static Dictionary<string, string?> Change(string changed, string kind) => kind switch
    {
        "layouts" => new() { [changed] = WithBossFields(changed, c => c["enemyPosMatrix"]!["posMatrixes"]!.AsArray().RemoveAt(2)) },
        "thrown" => new() { [changed] = WithBossFields(changed, c => c.Remove("objectThrowedTemplate")) },
        "elite" => new() { [changed] = WithBossFields(changed, c => c.Remove("enemyElite")) },
        "rocket" => new() { [changed] = WithBossFields(changed, c => c.Remove("rocketTemplate")) },
        _ => new() { [changed] = WithoutEvents(changed) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadBossContent_SaysWhatIsWrong_WalksUpAndStrikes_AndCanStillBeKilled(string template, string changed, string message, string kind)
    {
        var logged = new List<string>();
        Action<LogLevel, string> sink = (level, text) => { if (level >= LogLevel.Warning) lock (logged) logged.Add(text); };
        // The log is shared by the whole process, so the sink has to come off in the finally block
        // even when an assert fails.
        Log.AddSink(sink);
        try
        {
            using (var arena = new EnemyArena(Change(changed, kind)))
            {
                var boss = arena.Spawn(template, new Vector3(0f, 0f, 5f));
                Assert.True(boss.isFallback, "the boss did not notice its broken content");
                Assert.Contains(logged, l => l.Contains(boss.GameObject.Name) && l.Contains(message));
                arena.AddPuncher();
                arena.StartWave();
                Assert.True(arena.StepUntil(() => arena.Levels.isGameOver, 120 * 12), "the boss did not walk up and strike");
                Assert.Equal(0, arena.Scene.ExceptionCount);
            }
            // A fresh arena is needed because the first one ended with the level lost. The boss
            // starts farther off and is punched after 30 steps, before it has struck.
            using (var arena = new EnemyArena(Change(changed, kind)))
            {
                var boss = arena.Spawn(template, new Vector3(0f, 0f, 7f));
                arena.AddPuncher();
                arena.StartWave();
                arena.Steps(30);
                boss.currentHp = 1;
                BossArena.PunchBody(arena, boss);
                Assert.True(boss.isDeath, "the fallen-back boss could not be killed");
                Assert.Equal(0, arena.Wave.enemyCount);
                Assert.Equal(0, arena.Scene.ExceptionCount);
            }
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
