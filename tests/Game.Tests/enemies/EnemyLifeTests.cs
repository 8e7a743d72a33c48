using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

public class EnemyLifeTests
{
    private static readonly Vector3 Spot = new(0.3f, 0f, 5f);

    private static void Knock(EnemyBase enemy, Vector3 impulse, float force) =>
        enemy.Hit(enemy.headRigid, enemy.HeadPos(), impulse, force, false);

    [Fact]
    public void Knocked_RagdollStillMovingFast_CountdownRestartsOnceThenGetsUp()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 0.5f));
        arena.StartWave();
        arena.Steps(5);
        Knock(enemy, new Vector3(0, 0.2f, 1), 3f);
        var root = enemy.ragdollBlender!.RootRigidbody!;

        // The ragdoll is kept sliding fast the whole time: the countdown may restart once, never again.
        float lying = 0f;
        int frames = 0;
        while (enemy.isHit && frames++ < 600)
        {
            root.Velocity = new Vector3(0, 0, 2f);
            arena.Host.Step();
            lying += arena.Scene.Clock.ScaledFrameDelta;
        }

        Assert.False(enemy.isHit, "got up");
        Assert.False(enemy.isDeath);
        // One restart at most: two countdowns of 0.5 s, not an endless one.
        Assert.InRange(lying, 0.5f, 1.05f);
        Assert.False(enemy.isOverDeadTime, "the get-up clears the restart for the next knock-down");
        Assert.Equal(RagdollBlender.DefaultState, enemy.ragdollBlender.State);
        Assert.False(enemy.bodyRb!.isKinematic);
        Assert.True(enemy.bodyCol!.Enabled);
    }

    [Fact]
    public void Knocked_RagdollAtRest_GetsUpAfterTheCountdownAndWalksOn()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 0.6f));
        arena.StartWave();
        arena.Steps(5);
        Knock(enemy, new Vector3(0, 0.3f, 1), 4f);
        Assert.True(arena.StepUntil(() => !enemy.isHit, 1200), "never got up");
        // Through the one-second turn to the player it rises and stands; it does not tread the walk on the spot.
        var tweens = arena.Scene.GetSystem<TweenSystem>();
        int turning = 0;
        while (tweens.IsTweening(enemy.moveTweenId / 2) && turning < 600)
        {
            Assert.NotEqual("Walk", enemy.anim!.CurrentStateName);
            arena.Host.Step();
            turning++;
        }
        Assert.True(tweens.IsTweening(enemy.moveTweenId), "walks again after the turn");
        Assert.InRange(turning, 100, 130);   // the turn took its second
        arena.Steps(30);
        Assert.Equal("Walk", enemy.anim!.CurrentStateName);
        Assert.True(enemy.anim!.GetBool(enemy.WalkAnim));
        Assert.False(enemy.anim.GetBool(enemy.HitAnim));
        // Standing back at its own height, not floating over the spot where the pelvis lay.
        Assert.Equal(enemy.yOrigin, enemy.bodyRb!.Position.Y, 2);
    }

    [Theory]
    [InlineData(false, true, false)]   // front probe over a gap, middle on the floor: gets up over the middle
    [InlineData(false, false, true)]   // both over the gap: dies
    [InlineData(true, true, false)]
    public void CountdownEnds_ProbesOffTheGround_GetsUpOverTheMiddleOrDies(bool front, bool middle, bool dies)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 0.2f));
        arena.StartWave();
        arena.Steps(3);
        Knock(enemy, new Vector3(0, 0, 1), 0.5f);
        arena.Steps(2);
        // The probes' view of the ground is what is under test: hold it where the case says.
        enemy.groundCheck!.isEnemyMoving = false;
        enemy.midGroundCheck!.isEnemyMoving = false;
        enemy.groundCheck.isGrounded = front;
        enemy.midGroundCheck.isGrounded = middle;
        int kills = arena.Game.Level.enemyKilled;

        Assert.True(arena.StepUntil(() => !enemy.isHit || enemy.isDeath, 600), "the countdown never ended");

        Assert.Equal(dies, enemy.isDeath);
        Assert.Equal(dies ? kills + 1 : kills, arena.Game.Level.enemyKilled);
    }

    /// <summary>Every knock below at each of the 12 frames of the physics step pattern (120 frames, 50 steps a second).</summary>
    public static TheoryData<string, int, bool> KnocksAtEveryStepPhase()
    {
        var data = new TheoryData<string, int, bool>();
        for (int phase = 0; phase < 12; phase++)
        {
            data.Add("hammer from the side", phase, true);    // thrown far off the four-unit floor
            data.Add("hammer from above", phase, false);      // struck down and away from the player: lies on the floor
            data.Add("punch", phase, false);                  // knocked over onto the floor
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KnocksAtEveryStepPhase))]
    public void Knock_AtAnyPhysicsStepPhase_SameOutcome(string knock, int phase, bool dies)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: knock == "hammer from the side" ? 0.3f : 1f));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1.5f, 0, 6), EnemyArena.Data(5)).movePerUnit = 3f;
        arena.StartWave();
        arena.Steps(3);
        arena.StepUntil(() => arena.Scene.Clock.FrameCount % 12 == phase, 12);
        Assert.Equal(phase, arena.Scene.Clock.FrameCount % 12);
        var walk = enemy.moveTweenId;
        Assert.True(arena.Scene.GetSystem<TweenSystem>().IsTweening(walk), "walking when knocked");
        var hazard = arena.Scene.CreateObject("Hammer").Transform;
        switch (knock)
        {
            case "hammer from the side":
                hazard.Position = Spot + new Vector3(1.5f, 1.5f, 0);
                enemy.CollisionWithNormalObstacle(hazard, enemy.HeadPos(), false, null, false);
                break;
            case "hammer from above":
                hazard.Position = Spot + new Vector3(0f, 3.5f, -0.6f);
                enemy.CollisionWithNormalObstacle(hazard, enemy.HeadPos(), false, null, false);
                break;
            default:
                Knock(enemy, new Vector3(0, 0.3f, 1), 4f);
                break;
        }
        Assert.True(enemy.isHit && !enemy.isDeath);
        Assert.False(arena.Scene.GetSystem<TweenSystem>().IsTweening(walk), "a knocked enemy still walks");

        Assert.True(arena.StepUntil(() => !enemy.isHit || enemy.isDeath || !enemy.GameObject.ActiveSelf, 1200), "neither got up nor died");

        Assert.Equal(dies, enemy.isDeath || !enemy.GameObject.ActiveSelf);
    }

    [Fact]
    public void Walking_ReachesThePlayer_AttackEventDefeatsThePlayer()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0, 0, 3f), EnemyArena.Data(5, pace: 0.2f));
        arena.StartWave();
        Assert.True(arena.StepUntil(() => arena.Levels.isGameOver, 1200), "the attack never landed");
        float attack = enemy.anim!.GetFloat(enemy.AttackAnim);
        Assert.InRange(attack, 1f, 3f);
        Assert.Equal(attack, MathF.Round(attack));
    }

    [Fact]
    public void Attacking_PunchedBeforeTheStrike_DoesNotDefeatThePlayer()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0, 0, 3f), EnemyArena.Data(5, comeback: 3f, pace: 0.2f));
        arena.StartWave();
        Assert.True(arena.StepUntil(() => enemy.anim!.GetFloat(enemy.AttackAnim) > 0f, 1200), "never started an attack");
        Knock(enemy, new Vector3(0, 0.3f, 1), 2f);
        Assert.Equal(0f, enemy.anim!.GetFloat(enemy.AttackAnim));
        enemy.Attack();               // the strike frame of a clip already under way
        arena.Steps(120);
        Assert.False(arena.Levels.isGameOver);
    }

    [Fact]
    public void Dead_AttackEvent_DoesNothing()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(1, 0, 2), EnemyArena.Data(5));
        enemy.EnemyDead(false, false, true);
        enemy.Attack();
        Assert.False(arena.Levels.isGameOver);
    }

    [Fact]
    public void Face_StandingKnockedDead_ShowsOpenSqueezedThenCrossedEyes()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 5f));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1, 0, 2), EnemyArena.Data(5));
        var head = enemy.headRigid!.Transform;
        string Shown() => string.Join(",", new[] { "OpenEyes", "SqueezedEyes", "DeadEyes" }.Where(n => head.Find(n)!.GameObject.ActiveSelf));
        arena.Steps(1);
        Assert.Equal("OpenEyes", Shown());
        Knock(enemy, new Vector3(0, 0.3f, 1), 2f);
        arena.Steps(1);
        Assert.Equal("SqueezedEyes", Shown());
        enemy.EnemyDead(false, false, true);
        arena.Steps(1);
        Assert.Equal("DeadEyes", Shown());
    }

    [Fact]
    public void Knocked_LyingUntilTheRagdollSleeps_StaysWhereItFell()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 1000f));
        // The other one keeps the wave going; it walks slowly, so that its attack does not end the level while
        // the ragdoll is still settling, and from far enough back that it does not come by and bump the body.
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1.5f, 0, 6), EnemyArena.Data(5)).movePerUnit = 3f;
        arena.StartWave();
        arena.Steps(60);
        Knock(enemy, new Vector3(0.2f, 0.5f, 1f), 5f);
        var pelvis = enemy.ragdollBlender!.RootBone!;
        var root = enemy.ragdollBlender.RootRigidbody!;
        Assert.True(arena.StepUntil(() => root.IsSleeping, 120 * 30), "the ragdoll never came to rest");
        var rest = pelvis.Position;
        arena.Steps(240);
        Assert.True(Vector3.Distance(rest, pelvis.Position) < 0.05f, $"the sleeping ragdoll drifted from {rest} to {pelvis.Position}");
        Assert.True(pelvis.Position.Y > 0f);
        Assert.False(enemy.isDeath);
    }

    [Fact]
    public void Revive_FromLying_NoPartDipsBelowTheFloor()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 0.6f));
        arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1.5f, 0, 3), EnemyArena.Data(5)).movePerUnit = 3f;
        arena.StartWave();
        arena.Steps(30);
        Knock(enemy, new Vector3(0, 0.3f, 1), 4f);
        var parts = new List<MeshRenderer>();
        enemy.GameObject.GetComponentsInChildren(parts);

        // Through the get-up blend the centre of every visible part stays at the floor or above (a blend of
        // rotations may graze it by a couple of centimetres; sinking in is a drop of a third of a unit).
        float lowest = float.MaxValue;
        bool gotUp = false;
        for (int frame = 0; frame < 900 && !(gotUp && !enemy.ragdollBlender!.IsBlending); frame++)
        {
            arena.Host.Step();
            gotUp |= !enemy.isHit;
            if (!gotUp) continue;
            foreach (var r in parts)
                if (r.GameObject.ActiveInHierarchy) lowest = MathF.Min(lowest, r.Transform.Position.Y);
        }
        Assert.True(gotUp, "never got up");
        Assert.True(lowest > -0.06f, $"a part sank to {lowest:F2} while getting up");
    }

    [Fact]
    public void Revived_WalkingOn_BonesShowTheAnimatedWalkNotTheLyingPose()
    {
        using var arena = new EnemyArena();
        var risen = arena.Spawn(EnemyArena.Normal, Spot, EnemyArena.Data(5, comeback: 0.6f));
        var unhurt = arena.Spawn(EnemyArena.Normal, Spot + new Vector3(-1.6f, 0, 0), EnemyArena.Data(5));
        risen.movePerUnit = unhurt.movePerUnit = 3f;   // slow: neither reaches the player meanwhile
        arena.StartWave();
        arena.Steps(30);
        // A twisting knock, so the lying limbs end far from any pose of the walk.
        Knock(risen, new Vector3(0.6f, 0.4f, 1f), 6f);
        Assert.True(arena.StepUntil(() => !risen.isHit, 1200), "never got up");
        Assert.True(arena.StepUntil(() => risen.anim!.CurrentStateName == "Walk" && !risen.ragdollBlender!.IsBlending, 600), "never walked on");
        arena.Steps(60);

        Assert.Equal(RagdollBlender.DefaultState, risen.ragdollBlender!.State);
        // The same frame of the same walk on both figures: every bone the same, whatever the knock left.
        risen.anim!.Play("Walk", 0.25f);
        unhurt.anim!.Play("Walk", 0.25f);
        arena.Host.Step();
        var a = risen.ragdollBlender.Bones;
        var b = unhurt.ragdollBlender!.Bones;
        Assert.Equal(b.Count, a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.True(a[i].isKinematic, $"{a[i].GameObject.Name} is still simulated");
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a[i].Transform.LocalRotation, b[i].Transform.LocalRotation)));
            float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
            Assert.True(degrees < 3f, $"{a[i].GameObject.Name} is {degrees:F0}° off the walk");
        }
    }
}
