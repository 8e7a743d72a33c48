/*
 * Checks how enemies lose their armour and how they react to hazards. Armour tests call
 * DestroyHelmet directly or land a real killing punch, then look at where the pieces hang in the
 * hierarchy and how they move. Hazard tests call the enemy's collision methods themselves, partly
 * through Apply, with a bare transform standing where the hazard would be. The tests that kill an
 * enemy also spawn others, so the wave still has someone living after the death.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

public class EnemyArmourTests
{
    /// <summary>
    /// Extra enemies and hazards are placed relative to this point, so their offsets tell from
    /// which side a blow comes.
    /// </summary>
    private static readonly Vector3 Spot = new(0.3f, 0f, 5f);

    /// <summary>
    /// The helmet goes when the hit points left after the damage are no more than the integer half.
    /// For 9 that half is 4: damage 5 leaves 4 and it flies off, damage 4 leaves 5 and it stays.
    /// The body punch would leave 1 of 10, yet the helmet stays because the head flag is false.
    /// </summary>
    [Theory]
    [InlineData(10, 5, true, true)]    // 10 − 5 ≤ 10 / 2
    [InlineData(10, 4, true, false)]
    [InlineData(9, 5, true, true)]     // the limit for 9 is 4 (integer half)
    [InlineData(9, 4, true, false)]
    [InlineData(10, 9, false, false)]  // a body punch never takes the helmet
    public void DestroyHelmet_HeadPunchToHalfHitPoints_KnocksItOff(int hp, int damage, bool head, bool off)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Helmet, Spot, EnemyArena.Data(hp));
        var helmet = enemy.helmet!;
        var headBone = enemy.headRigid!.Transform;

        enemy.DestroyHelmet(new Vector3(0, 0, 3), 10f, head, damage);

        Assert.Equal(off, enemy.isHelmetDestroied);
        // A lost helmet leaves the enemy's hierarchy and gains its own Rigidbody, which lets it
        // fly; a kept one has neither change.
        Assert.Equal(off, !helmet.Transform.IsChildOf(enemy.Transform));
        Assert.Equal(off, helmet.GetComponent<Rigidbody>() is not null);
        if (off)
        {
            var before = helmet.Transform.Position;
            arena.Steps(30);
            Assert.True(helmet.Transform.Position.Y > before.Y, "the helmet flies up off the head");
        }
        else Assert.True(helmet.Transform.IsChildOf(headBone));
    }

    [Fact]
    public void KillingPunch_ArmouredEnemy_PiecesFlyAndTheModelVanishes()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Elite, Spot, EnemyArena.Data(1));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1, 0, 2), EnemyArena.Data(3));
        arena.Steps(2);
        // The list is copied before the punch, so the checks below do not depend on what the death
        // does to destroyObjects.
        var pieces = new List<MeshRenderer>(enemy.destroyObjects);
        Assert.NotEmpty(pieces);
        // ToList reads colours and sizes now; a lazy query would read them after the death and
        // compare the pieces with themselves. LossyScale is the world size, which has to survive
        // the change of parent.
        var looks = pieces.Select(p => (p.material!.Color, p.Transform.LossyScale)).ToList();

        // Half a unit below the head aims at the torso. With 1 hit point any punch that lands
        // kills.
        arena.Punch(enemy.headRigid!.Transform.Position + new Vector3(0, -0.5f, 0));

        Assert.True(enemy.isDeath);
        Assert.True(enemy.isAllDestroied);
        Assert.False(enemy.ragdollBlender!.GameObject.ActiveInHierarchy);
        Assert.All(pieces, p => Assert.True(p.GameObject.ActiveInHierarchy && !p.Transform.IsChildOf(enemy.Transform)));
        Assert.True(enemy.destroyFx!.GameObject.ActiveInHierarchy);
        // Shed, each piece keeps its steel or gold and its size, and tumbles as it flies.
        arena.Steps(2);
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.Equal(looks[i].Color, pieces[i].material!.Color);
            Assert.True(Vector3.Distance(looks[i].LossyScale, pieces[i].Transform.LossyScale) < 1e-3f, $"{pieces[i].GameObject.Name} changed size");
            var rb = pieces[i].GetComponent<Rigidbody>()!;
            Assert.True(rb.AngularVelocity.Length() > 5f, $"{pieces[i].GameObject.Name} spins at {rb.AngularVelocity.Length():0.0} rad/s");
        }
    }

    [Fact]
    public void KillingPunch_NoArmour_DiesAsARagdoll()
    {
        // The same killing blow on an enemy without armour: the model stays visible and its
        // ragdoll goes to the dead state instead of vanishing.
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(1));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1, 0, 2), EnemyArena.Data(3));
        arena.Steps(2);
        arena.Punch(enemy.HeadPos());
        Assert.True(enemy.isDeath);
        Assert.False(enemy.isAllDestroied);
        Assert.True(enemy.ragdollBlender!.GameObject.ActiveInHierarchy);
        Assert.Equal(RagdollBlender.DeadState, enemy.ragdollBlender.State);
    }

    /// <summary>
    /// These hazards ignore an enemy that has already been struck down once. The barrel is left out
    /// because it still kills then.
    /// </summary>
    public static TheoryData<string> GuardedHazards => new() { "fan", "spike", "hammer" };

    private static void Apply(string hazard, EnemyBase enemy, Transform from)
    {
        var at = enemy.HeadPos();
        // A name without a case applies nothing, so the strings in the test data must match these
        // labels exactly.
        switch (hazard)
        {
            case "fan": enemy.CollisionWithFan(from, null); break;
            case "spike": enemy.CollisionWithSpike(from, at, null); break;
            case "hammer": enemy.CollisionWithNormalObstacle(from, at, false, null, false); break;
            case "barrel": enemy.CollisionWithObstacle(from); break;
        }
    }

    [Theory]
    [MemberData(nameof(GuardedHazards))]
    public void GuardedHazard_AfterAHammerKnock_DoesNothing_TheBarrelStillKills(string hazard)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 1f));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1, 0, 2), EnemyArena.Data(3));
        arena.StartWave();
        arena.Steps(3);
        // Struck down from above and in front it stays on the floor; a blow from the side would throw it off
        // the four-unit floor, and the fall would kill it.
        var hammer = arena.Scene.CreateObject("Hammer").Transform;
        hammer.Position = Spot + new Vector3(0f, 3.5f, -0.6f);

        enemy.CollisionWithNormalObstacle(hammer, enemy.HeadPos(), false, null, false);
        Assert.True(enemy.isHit && !enemy.isDeath);
        // The enemy has to be on its feet again, or a second hit could not be told from the first
        // one's isHit.
        Assert.True(arena.StepUntil(() => !enemy.isHit, 900), "survivor of the hammer gets up");
        arena.Steps(10);

        Apply(hazard, enemy, hammer);
        // The fan kills only after a delay, so the check waits instead of looking straight after
        // the call.
        arena.Steps(60);
        Assert.False(enemy.isHit || enemy.isDeath, hazard + " acted a second time");

        Apply("barrel", enemy, hammer);
        Assert.True(enemy.isDeath);
        Assert.True(enemy.isHit);
    }

    [Theory]
    [InlineData("fan", true, true)]       // dead 0.2 s later, with slow motion
    [InlineData("spike", false, false)]   // dead at once, without
    public void DeadlyHazards_KillWhenTheySay(string hazard, bool delayed, bool slowmotion)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1, 0, 2), EnemyArena.Data(3));
        // With two others living, this kill is not among the wave's last two, which get a longer
        // slow motion.
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(1, 0, 2), EnemyArena.Data(3));
        arena.StartWave();
        arena.Steps(3);
        var from = arena.Scene.CreateObject("Hazard").Transform;
        from.Position = Spot + new Vector3(0, 1, -1);

        Apply(hazard, enemy, from);

        Assert.True(enemy.isHit);
        // Read before any step: the spike has killed within the call, the fan has only knocked the
        // enemy over.
        Assert.Equal(!delayed, enemy.isDeath);
        float t = 0f;
        while (!enemy.isDeath && t < 1f)
        {
            arena.Host.Step();
            // Adds up scaled game time, so slow motion does not distort the measured delay. The
            // loop gives up after 1 second.
            t += arena.Scene.Clock.ScaledFrameDelta;
        }
        Assert.True(enemy.isDeath);
        // The delay is 0.2 s; the range allows for whole frames on either side.
        if (delayed) Assert.InRange(t, 0.19f, 0.23f);
        Assert.Equal(slowmotion, arena.Levels.isSlowmotion);
    }

    [Fact]
    public void Barrel_EveryCall_KnocksFromTheBlastAndKillsOnce()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1, 0, 2), EnemyArena.Data(3));
        arena.StartWave();
        arena.Steps(3);
        var barrel = arena.Scene.CreateObject("Barrel").Transform;
        // The barrel stands 1.5 farther out in z than the enemy, so a push away from it must give
        // the head a negative Z velocity.
        barrel.Position = Spot + new Vector3(0, 0.5f, 1.5f);
        int count = arena.Wave.enemyCount;

        enemy.CollisionWithObstacle(barrel);
        arena.Steps(5);
        var head = enemy.headRigid!.GetComponent<Rigidbody>()!;
        Assert.True(head.Velocity.Z < -1f, "thrown away from the blast");
        // A second blast on the dead body must not count it off again: the wave goes from 2 to 1
        // and stays there.
        enemy.CollisionWithObstacle(barrel);

        Assert.True(enemy.isDeath);
        Assert.False(enemy.isCollisionWithObstacle);
        Assert.Equal(count - 1, arena.Wave.enemyCount);
    }
}
