using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Props;

/// <summary>
/// Each puzzle level in the shipped game, played by the bot headless: it wins, and the puzzle wave was won with its
/// prop — the switch or barrel used, and most of the wave's enemies felled by the hazard rather than by gloves.
/// </summary>
public class PuzzleLevelTests
{
    /// <summary>The wave (0-based) of each puzzle level that holds its prop.</summary>
    private const int PuzzleWave = 1;

    // The campaign teaches two on each map, as its fourth and seventh levels.
    public static TheoryData<int, string> Kinds => new()
    {
        { 4, "SpikeTrap" },
        { 7, "Hammer" },
        { 14, "BallChain" },
        { 17, "FireMachine" },
        { 24, "BigFan" },
        { 27, "Saw" },
        { 34, "Tnt" },
        { 37, "WoodBox" },   // boxes in front of a spike trap's switch
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bot_PlaysPuzzleLevel_WinsItMostlyWithItsProp(int number, string kind)
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, number), standIns: false);
        // The frames below are the level's: it is in place first, however long a busy machine takes to read it.
        g.WaitForLevel(number);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (number, number) }, lines.Add);
        Wave? puzzle = null;
        var enemies = new List<EnemyBase>();
        int byHazard = 0, byGlove = 0;
        var counted = new HashSet<EnemyBase>();
        for (int i = 0; i < 120 * 90 && !bot.Done; i++)
        {
            g.Host.Step();
            if (puzzle is null && g.Levels.level is { } lv && lv.waves.Count > PuzzleWave && lv.currentWaveIndex == PuzzleWave)
            {
                puzzle = lv.waves[PuzzleWave];
                puzzle.GameObject.GetComponentsInChildren(enemies, includeInactive: true);
            }
            foreach (var e in enemies)
            {
                if (!e.isDeath || !counted.Add(e)) continue;
                if (e.isCollisionWithObstacle || ExplodedBarrel(puzzle)) byHazard++;
                else byGlove++;
            }
        }

        Assert.True(bot.Done && bot.AllWon, string.Join("\n", lines));
        Assert.Contains("\"level\":" + number + ",", lines[0]);
        Assert.NotNull(puzzle);
        Assert.NotNull(puzzle!.Transform.FindDeep(kind));
        Assert.True(byHazard > byGlove, $"level {number} ({kind}): {byHazard} felled by the hazard, {byGlove} by gloves");
    }

    private static bool ExplodedBarrel(Wave? wave)
    {
        if (wave is null) return false;
        foreach (var t in wave.GameObject.GetComponentsInChildren<Tnt>(includeInactive: true))
            if (t.isExplosioned) return true;
        return false;
    }
}
