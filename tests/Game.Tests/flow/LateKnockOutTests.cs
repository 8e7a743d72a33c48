using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// Once the last wave is cleared the level is won: whatever still lands on the player then (a rocket in flight,
/// a thrown crate, a blow from a falling enemy) does not put the lose screen over the claim.
/// </summary>
public class LateKnockOutTests
{
    [Fact]
    public void KnockOut_AfterTheLastWaveIsCleared_IsIgnored_AndTheWinGoesOn()
    {
        using var g = Start(1);
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        Assert.True(g.StepUntil(() => g.Levels.IsLastWaveCleared, 120 * 120), "the last wave was not cleared");
        g.Scene.Destroy(bot.GameObject);

        // What a rocket's arrival or an enemy's strike calls, at the first frame past the last wave and again
        // once the claim meter swings.
        g.Levels.GameOver(true, true);
        Assert.False(g.Levels.isGameOver);
        Assert.True(g.StepUntil(() => g.Levels.isWin, 120), "the claim never started");
        g.Levels.GameOver(true, true);
        g.Host.RunSeconds(2f);

        Assert.False(g.Levels.isGameOver);
        Assert.False(g.Levels.reviveLosePopup!.GameObject.ActiveInHierarchy, "the lose screen opened over a won level");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
