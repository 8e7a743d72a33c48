using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The revive offer and the lose screen of the shipped game, answered with their own buttons.</summary>
public class LoseScreenButtonsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Replay_AfterALossInTheFirstWave_ShowsTheLevelAsAtAFreshStart(int number)
    {
        using var g = Start(number);
        var fresh = CameraPose(g);
        Assert.True(FirstWaveInView(g, out string whyFresh), whyFresh);

        LoseInFirstWave(g);
        g.WaitForInstalled(number);
        Press(g, g.Levels.reviveLosePopup!.replayButton);
        g.Host.RunSeconds(1f);

        Assert.False(g.Levels.isGameOver);
        Assert.True(g.Levels.currentLevelObj!.ActiveInHierarchy, "the level is hidden");
        Assert.True(g.Levels.currentMap!.ActiveInHierarchy, "the map is hidden");
        Assert.False(g.Levels.reviveLosePopup!.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        var again = CameraPose(g);
        AssertSameRotation(fresh.Rotation, again.Rotation, "the camera after the replay");
        Assert.True(System.Numerics.Vector3.Distance(fresh.Position, again.Position) < 0.01f, $"the camera stands at {again.Position}, not {fresh.Position}");
        Assert.True(FirstWaveInView(g, out string why), why);
        Assert.Equal(g.Level.waves[0].EnemyCount(), g.Level.waves[0].enemyCount);

        // The replayed level plays: the first press starts it and its enemy comes on.
        g.TapNothing();
        Assert.True(LongJab.Game.Player.Instance!.isLevelStated);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
