using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Enemies;

/// <summary>What happens to a body in the shipped game once the bot has knocked it out.</summary>
public class DeadBodyTests
{
    private static float Lowest(EnemyBase e)
    {
        float y = float.PositiveInfinity;
        foreach (var rb in e.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (rb.GameObject != e.anim?.GameObject) y = MathF.Min(y, rb.Transform.Position.Y);
        return y;
    }

    // The body's timing is game time: slow motion and hit-stops of the fight go on around it.
    private static void RunGameSeconds(FlowGame g, float seconds)
    {
        double until = g.Scene.Clock.TimeAsDouble + seconds;
        Assert.True(g.StepUntil(() => g.Scene.Clock.TimeAsDouble >= until, 120 * 60), "game time stood still");
    }

    [Fact]
    public void Killed_LiesAWhile_ThenSinksThroughTheFloorAndIsPutAway()
    {
        // Level 2 opens with two enemies: the bot knocks one out and leaves, so the wave stays on while its body lies.
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 2), standIns: false);
        g.WaitForLevel(2);
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (2, 2) }, _ => { });
        EnemyBase? dead = null;
        Assert.True(g.StepUntil(() => (dead = g.Level.GameObject.GetComponentsInChildren<EnemyBase>().FirstOrDefault(e => e.isDeath)) is not null, 120 * 30),
            "the bot never killed an enemy");
        g.Scene.Destroy(bot.GameObject);
        var enemy = dead!;
        var data = enemy.enemyData!;

        RunGameSeconds(g, data.deadSinkDelay * 0.8f);
        Assert.True(enemy.GameObject.ActiveInHierarchy, "the body went before it had lain a while");
        Assert.False(enemy.isSinking);
        float lying = Lowest(enemy);

        Assert.True(g.StepUntil(() => enemy.isSinking, 120 * 3), "the body never started to sink");
        RunGameSeconds(g, data.deadSinkSeconds * 0.8f);
        Assert.True(Lowest(enemy) < lying - data.deadSinkDepth * 0.4f, $"the body is at {Lowest(enemy):0.00}, it lay at {lying:0.00}");
        Assert.True(g.StepUntil(() => !enemy.GameObject.ActiveInHierarchy, 120), "the sunk body was never put away");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
