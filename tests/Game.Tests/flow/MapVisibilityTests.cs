/*
 * Plays the game headlessly and checks when the map is hidden and shown again around the win
 * screen and the pause panel. Both tests first wait for an active map that has had its random
 * set-up, then drive the game through its buttons as a player would, and read the active flags of
 * the map and the level's walls.
 */
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Flow;

public class MapVisibilityTests
{
    [Fact]
    public void LevelReadiedBehindTheWinScreen_HidesTheRemergedMap_UntilTheLevelShows()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        Assert.True(g.StepUntil(() => g.Levels.currentMap is { ActiveInHierarchy: true } && g.Levels.isInitRandomMap, 600));
        var map = g.Levels.currentMap!;
        var firstMerge = map.GetComponent<Engine.MeshFilter>()!.mesh;
        g.Meter.fixedScale = 1f;
        LevelOutcomeTests.PlayToClaim(g);
        LevelOutcomeTests.PunchAndWaitForWinScreen(g);
        g.WaitForInstalled(2);
        // The extra 0.05 s carries the clock past the hiding delay; a check before it could still
        // find the map showing.
        g.Host.RunSeconds(Game.LevelManager.HideReadiedLevelDelay + 0.05f);

        Assert.Same(map, g.Levels.currentMap);
        Assert.False(map.ActiveSelf, "the map shows through the win screen");
        // The map object is kept while its mesh is replaced, which proves that preparing level 2
        // merged it again.
        Assert.NotSame(firstMerge, map.GetComponent<Engine.MeshFilter>()!.mesh);
        Assert.False(g.Levels.bodyCombineMesh!.GameObject.ActiveInHierarchy, "the level's walls show through the win screen");

        ShippedJourney.PressWhenShown(g, g.Levels.winPopup!.noThankBtn);
        Assert.True(map.ActiveSelf);
        Assert.True(g.Levels.bodyCombineMesh.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Replay_FromThePausePanel_ShowsTheMapAgain()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        Assert.True(g.StepUntil(() => g.Levels.currentMap is { ActiveInHierarchy: true } && g.Levels.isInitRandomMap, 600));
        g.TapNothing();
        ShippedJourney.PressWhenShown(g, g.Game.playUi!.GetComponent<Game.PlayScreen>()!.pauseButton);
        g.Host.RunSeconds(0.5f);
        ShippedJourney.Press(g, g.Levels.pausePopup!.GetComponent<Game.PausePanel>()!.replayButton);
        g.WaitForLevel(1);
        g.Host.Step(2);
        Assert.True(g.Levels.currentMap!.ActiveInHierarchy, "the map stayed hidden after a replay");
    }
}
