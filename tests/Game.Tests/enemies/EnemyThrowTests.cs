using System.Numerics;
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Enemies;

/// <summary>A blow throws the figure back and up, away from the player, as far as the glove is strong.</summary>
public class EnemyThrowTests
{
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>What the pelvis did from the blow on: how near the player it came, how far it ended, how high it rose.</summary>
    private sealed record Flight(float Start, float Nearest, float End, float StartHeight, float Highest, bool Struck);

    // The arm is sent out, and the pelvis watched for 240 frames from the frame the blow lands; its rise in the
    // first 0.3 s of game time (a kill's slow motion stretches the frames).
    private static Flight Watch(EnemyBase enemy, Vector3 player, Scene scene, Action step, Action punch)
    {
        var pelvis = enemy.ragdollBlender!.RootBone!;
        punch();
        for (int i = 0; i < 600 && !enemy.isHit; i++) step();
        if (!enemy.isHit) return new Flight(0, 0, 0, 0, 0, false);
        float start = FlatDistance(pelvis.Position, player), nearest = start, startY = pelvis.Position.Y, highest = startY;
        float t = 0f;
        for (int i = 0; i < 240; i++)
        {
            step();
            t += scene.Clock.ScaledFrameDelta;
            float d = FlatDistance(pelvis.Position, player);
            nearest = MathF.Min(nearest, d);
            if (t < 0.3f) highest = MathF.Max(highest, pelvis.Position.Y);
        }
        return new Flight(start, nearest, FlatDistance(pelvis.Position, player), startY, highest, true);
    }

    private static Flight PunchInArena(int hp, bool head, BoxingGlovesData? gloves = null)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 4.5f), EnemyArena.Data(hp, comeback: 5f));
        arena.Spawn(EnemyArena.Normal, new Vector3(-2f, 0, 9f), EnemyArena.Data(50)).movePerUnit = 5f;   // keeps the wave on
        var puncher = arena.AddPuncher();
        if (gloves is not null)
            foreach (var g in puncher.GameObject.GetComponentsInChildren<BoxingGloves>(includeInactive: true)) g.boxingGlovesData = gloves;
        arena.Steps(2);
        var target = head ? enemy.HeadPos() : enemy.headRigid!.Transform.Position - new Vector3(0, 0.55f, 0);
        var flight = Watch(enemy, puncher.Transform.Position, arena.Scene, () => arena.Host.Step(), () =>
        {
            puncher.punchDir = PunchDir.PunchRight;
            puncher.HandlePunch(target);
            puncher.HandleHandRightProlonged();
        });
        Assert.Equal(hp <= (head ? 2 : 1), enemy.isDeath);
        Assert.Equal(0, arena.Scene.ExceptionCount);
        return flight;
    }

    private static void AssertThrownBack(Flight f, float atLeast)
    {
        Assert.True(f.Struck, "the glove never struck");
        Assert.True(f.Nearest > f.Start - 0.05f, $"the pelvis came toward the player: from {f.Start:F2} to {f.Nearest:F2}");
        Assert.True(f.End > f.Start + atLeast, $"the pelvis was not thrown back: from {f.Start:F2} to {f.End:F2}");
        Assert.True(f.Highest > f.StartHeight + 0.03f, $"the pelvis did not go up first: {f.StartHeight:F2} to at most {f.Highest:F2}");
    }

    [Theory]
    [InlineData(3, true, 1.5f)]     // head, 2 of 3 hit points: knocked
    [InlineData(2, true, 1.5f)]     // head, killed
    [InlineData(3, false, 0.5f)]    // body, 1 of 3: knocked
    [InlineData(1, false, 0.5f)]    // body, killed
    public void GloveBlow_HeadOrBody_KillingOrNot_ThrowsThePelvisBackAndUp(int hp, bool head, float atLeast)
    {
        AssertThrownBack(PunchInArena(hp, head), atLeast);
    }

    [Fact]
    public void GloveBlow_StrongerGlove_ThrowsFurther()
    {
        var plain = PunchInArena(20, false, new BoxingGlovesData { normalForce = 5 });
        var strong = PunchInArena(20, false, new BoxingGlovesData { normalForce = 10 });
        Assert.True(strong.End - strong.Start > (plain.End - plain.Start) + 0.5f,
            $"force 10 threw {strong.End - strong.Start:F2}, force 5 {plain.End - plain.Start:F2}");
    }

    // The shipped level 2, tapped as a player does: its first wave's two enemies walk in and the nearer one is
    // struck in the head (killed: 2 hit points) or in the body (knocked: one of them).
    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0.5f)]
    public void ShippedLevel_TappedEnemy_IsThrownAwayFromThePlayer(bool head, float atLeast)
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 2), standIns: false);
        g.WaitForLevel(2);
        g.Host.RunSeconds(0.3f);
        g.TapNothing();
        g.Host.RunSeconds(1f);
        var player = LongJab.Game.Player.Instance!.Transform.Position;
        var enemy = g.Level.currentWave!.allEnemyBases.Cast<EnemyBase>().OrderBy(e => FlatDistance(e.BodyPosition, player)).First();
        var flight = Watch(enemy, player, g.Scene, () => g.Host.Step(), () =>
        {
            var at = head ? enemy.HeadPos() : enemy.headRigid!.Transform.Position - new Vector3(0, 0.55f, 0);
            g.Host.TapWorld(at);
        });
        AssertThrownBack(flight, atLeast);
        Assert.Equal(head, enemy.isDeath);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
