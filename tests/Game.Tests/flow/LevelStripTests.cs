/*
 * Plays the whole game over forty levels, four maps of ten, and checks the level strip, the map
 * and its sky as the level changes. MapContent supplies the extra levels, StartAt boots the game
 * on one of them, and WaitForMap holds the test until the matching map and sky are in place. The
 * tests then read the strip directly, or jump to another level and wait again. A level can be
 * ready before its map is, so a test that crosses maps needs both waits.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Flow;

/// <summary>The menu's level strip as the shipped interface lays it out, over a forty-level run.</summary>
public class LevelStripTests
{
    private const int LastLevel = 40;

    private static FlowGame StartAt(MapContent content, int level)
    {
        var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, level), library: content.Library);
        g.WaitForLevel(level);
        WaitForMap(g, level);
        return g;
    }

    private static void WaitForMap(FlowGame g, int level)
    {
        int m = LevelManager.MapNumberOf(level);
        // The map counts as arrived only when it is alive, active and rightly named, its sky is
        // set, its random layout has run and its mesh has vertices. Checking the name alone could
        // pass while the rest is still loading.
        bool ok = g.StepUntil(() => g.Levels.currentMap is { IsDestroyed: false, ActiveInHierarchy: true } map && map.Name == "Map" + m
            && RenderSettings.Of(g.Scene).SkyMaterial?.Name == "SkyWorld" + m && g.Levels.isInitRandomMap
            && map.GetComponent<MeshFilter>()?.mesh is { VertexCount: > 0 }, 600);
        Assert.True(ok, $"map {m} and its sky did not arrive for level {level} (map {g.Levels.currentMap?.Name})");
    }

    private static LevelProcess Strip(FlowGame g) => g.Levels.levelProcess ?? throw new InvalidOperationException("the menu has no level strip");

    /// <summary>
    /// Measures on screen, so a flag and a dot can be compared even if they hang under different
    /// parents.
    /// </summary>
    private static float CentreX(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center.X;

    /// <summary>
    /// Dots 2, 5 and 9 are the third, sixth and tenth level of a map: for level 15, whose map
    /// starts at 11, they stand for 13, 16 and 20. Level 31 is on the last map, so its next icon
    /// repeats its own.
    /// </summary>
    public static TheoryData<int, int, int[], string, string, string> Strips => new()
    {
        // level, current dot, dots under a flag (in flag order), map icon, next map icon, boss icon
        { 1, 0, new[] { 2, 5, 9 }, "mapIslands", "mapCanyon", "bossThrower" },
        { 15, 4, new[] { 2, 5, 9 }, "mapCanyon", "mapPeaks", "bossGoblin" },
        { 20, 9, new[] { 2, 5, 9 }, "mapCanyon", "mapPeaks", "bossGoblin" },
        { 31, 0, new[] { 2, 5, 9 }, "mapCity", "mapCity", "bossTitan" },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void Menu_ShowsTheStripOfTheCurrentMap(int level, int current, int[] flagged, string map, string next, string boss)
    {
        // Declared before the game so that it is disposed after it: the game reads its levels from
        // this content.
        using var content = new MapContent(lastLevel: LastLevel);
        using var g = StartAt(content, level);
        g.Host.Step(2);
        var strip = Strip(g);

        Assert.True(strip.GameObject.ActiveInHierarchy, "the strip is not on the menu");
        Assert.Same(strip.levelDots[current].Transform, strip.currentLevelTransform);
        for (int k = 0; k < 10; k++)
        {
            string state = k < current ? "stripPassed" : k == current ? "stripCurrent" : "stripLater";
            Assert.Equal(state + (k is 0 or 4 or 9 ? "Big" : ""), strip.levelDots[k].sprite!.Name);
        }
        // Each reward level gets the next pennant, drawn over its own dot, not stacked where the pennants start.
        for (int i = 0; i < strip.rewardsFlag.Length; i++)
        {
            var flag = strip.rewardsFlag[i];
            // Flags left over once the reward levels run out must be hidden.
            if (i >= flagged.Length)
            {
                Assert.False(flag.ActiveSelf, $"pennant {i} shows with no reward level left");
                continue;
            }
            Assert.True(flag.ActiveSelf, $"pennant {i} is hidden");
            // Both are centre positions in pixels, and a gap of less than one pixel in either
            // direction counts as over the dot.
            float dx = CentreX(flag.Transform) - CentreX(strip.levelDots[flagged[i]]);
            Assert.True(MathF.Abs(dx) < 1f, $"pennant {i} is {dx} px off dot {flagged[i]}");
        }
        Assert.Equal(map, strip.currentMapImg!.sprite!.Name);
        Assert.Equal(next, strip.nextMapImg!.sprite!.Name);
        Assert.Equal(boss, strip.bossImg!.sprite!.Name);
    }

    [Fact]
    public void NextLevel_MovesTheCurrentDot_AndANewMapStartsTheStripAgain()
    {
        using var content = new MapContent(lastLevel: LastLevel);
        using var g = StartAt(content, 19);
        // The strip is fetched once and read after both jumps, so the test also needs the same
        // component to go on serving each map.
        var strip = Strip(g);

        // Levels 19 and 20 share a map, so only the dots change and no wait for a map is needed.
        // The jump to 21 crosses over and must bring the current mark back to dot 0.
        g.Levels.JumpToLevel(20);
        g.WaitForLevel(20);
        Assert.Equal("stripPassed", strip.levelDots[8].sprite!.Name);
        Assert.Equal("stripCurrentBig", strip.levelDots[9].sprite!.Name);

        g.Levels.JumpToLevel(21);
        g.WaitForLevel(21);
        WaitForMap(g, 21);
        Assert.Equal("stripCurrentBig", strip.levelDots[0].sprite!.Name);
        // Only the start of the name is compared, because dots 4 and 9 carry the "Big" ending.
        for (int k = 1; k < 10; k++) Assert.StartsWith("stripLater", strip.levelDots[k].sprite!.Name);
        Assert.Equal("mapPeaks", strip.currentMapImg!.sprite!.Name);
    }

    /// <summary>
    /// Covers a jump forward over two whole maps and a jump from the last map back to the first.
    /// </summary>
    [Theory]
    [InlineData(10, 31)]
    [InlineData(31, 1)]
    public void JumpAcrossMaps_LoadsTheMapOfTheLevel(int from, int to)
    {
        using var content = new MapContent(lastLevel: LastLevel);
        using var g = StartAt(content, from);
        // Kept from before the jump, since currentMap will point to the new map by the time the
        // old one is checked.
        var before = g.Levels.currentMap!;

        g.Levels.JumpToLevel(to);
        g.WaitForLevel(to);
        WaitForMap(g, to);

        Assert.True(before.IsDestroyed, "the old map was left in the scene");
        int m = LevelManager.MapNumberOf(to);
        Assert.Equal(m, g.Levels.currentMapIndex);
        // Schemes are indexed from zero and maps numbered from one, hence m - 1. The ground must
        // use the scheme's very texture, not an equal one.
        Assert.Same(g.Levels.skyBoxData!.skySchemes[m - 1].planeTexture, g.Levels.planeEnvMat!.MainTexture);
        Assert.Equal("Map" + m, g.Levels.currentMap!.Name);
    }
}
