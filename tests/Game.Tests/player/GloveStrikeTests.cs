/*
 * Checks what a punching glove does to the things it touches: which parts take a blow, with what
 * values, and how often. A test starts a right punch through the player, places probes or props in
 * the glove's way, and steps until the blow lands or the arm is at rest. Probes record their blows
 * as id, damage, force and head flag. The id is the arm's wavePunchId, and it is what ties
 * repeated touches to one punch, so an enemy is struck once however many of its parts the glove
 * meets.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class GloveStrikeTests
{
    /// <summary>
    /// Far enough ahead that probes can be set along the spline before the glove gets to them.
    /// </summary>
    private static readonly Vector3 FarPoint = new(0f, 1.3f, 8f);

    /// <summary>
    /// The order matters: the direction picks the arm, HandlePunch takes the target, and the last
    /// call starts the stretch without waiting for the punch animation.
    /// </summary>
    private static void StartRightPunch(PlayerRig rig, Vector3 target)
    {
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(target);
        rig.Player.HandleHandRightProlonged();
    }

    private static StrikeProbe AddPassThrough(PlayerRig rig, Vector3 at, string tag = Tags.Enemy)
    {
        var probe = rig.AddTarget(at, tag, 0.3f);
        // Without this the first blow would send the arm back, and the glove would not reach
        // anything placed further along.
        probe.sendArmBack = false;
        return probe;
    }

    [Fact]
    public void OnePunch_BrushingTwoEnemies_StrikesEachOnce()
    {
        var rig = new PlayerRig();
        StartRightPunch(rig, FarPoint);
        var spline = rig.Right.Spline;
        // The punch is started first because it shapes the spline. Points at 45% and 75% of the
        // curve then lie on the glove's path, in that order.
        var a = AddPassThrough(rig, spline.EvaluatePosition(0.45f));
        var b = AddPassThrough(rig, spline.EvaluatePosition(0.75f));

        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.None, "the punch to end", 600);

        Assert.Single(a.blows);
        Assert.Single(b.blows);
        Assert.Equal(rig.Right.wavePunchId, a.blows[0].id);
        Assert.Equal(rig.Right.wavePunchId, b.blows[0].id);
    }

    [Fact]
    public void OnePunch_TouchingHeadThenHandOfOneEnemy_StrikesItOnceAsTheHead()
    {
        var rig = new PlayerRig();
        StartRightPunch(rig, FarPoint);
        var spline = rig.Right.Spline;
        var enemy = rig.Scene.CreateObject("Enemy");
        // One body and one probe sit on the parent while the tagged colliders are children, so
        // touches on head and hand both lead to the same receiver.
        var rb = enemy.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var probe = enemy.AddComponent<StrikeProbe>();
        probe.sendArmBack = false;
        // The head is nearer and is touched first, so it settles the blow; the later touch of the
        // hand must add nothing.
        AddPart(enemy, Tags.EnemyHead, spline.EvaluatePosition(0.45f));
        AddPart(enemy, Tags.EnemyHand, spline.EvaluatePosition(0.75f));

        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.None, "the punch to end", 600);

        Assert.Single(probe.blows);
        Assert.True(probe.blows[0].head);
    }

    private static void AddPart(GameObject enemy, string tag, Vector3 at)
    {
        var part = enemy.Scene.CreateObject(tag, enemy.Transform);
        part.Tag = tag;
        // World position, set after parenting, so the part lies on the spline wherever the enemy
        // stands.
        part.Transform.Position = at;
        part.AddComponent<BoxCollider>().size = new Vector3(0.3f);
    }

    [Theory]
    [InlineData(ClipRangType.MovingToMax, 1)]
    [InlineData(ClipRangType.MovingToMin, 0)]
    public void Glove_TouchingEnemy_StrikesOnlyWhileArmReaches(ClipRangType state, int blows)
    {
        var rig = new PlayerRig();
        StartRightPunch(rig, FarPoint);
        // Both cases wait for an arm that is well out, so the direction of travel is what
        // separates them.
        rig.StepUntil(() => rig.Right.clipRangType == state && rig.Right.ClipTo > 0.3f, "the arm state");
        var model = rig.Player.gloveRight!.Transform.GetChild(0);

        // Placed just in front of the glove model, so contact starts in the state under test and
        // not earlier.
        var probe = AddPassThrough(rig, model.TransformPoint(new Vector3(0f, 0f, 0.4f)));
        rig.Host.Step(6);

        Assert.Equal(blows, probe.blows.Count);
    }

    /// <summary>
    /// Body and hand take the normal 1 damage and 5 force. Head and hostage take 2 and 10, but a
    /// hostage's blow is not marked as a head hit.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy, false, 1, 5, false)]
    [InlineData(Tags.EnemyHand, false, 1, 5, false)]
    [InlineData(Tags.EnemyHead, false, 2, 10, true)]
    [InlineData(Tags.Hostage, true, 2, 10, false)]
    public void Blow_OnPart_UsesHeadOrNormalValues(string tag, bool hostage, int damage, int force, bool head)
    {
        var rig = new PlayerRig();
        var at = new Vector3(0.1f, 1.3f, 4f);
        var probe = rig.AddTarget(at, tag, 0.5f, hostage);
        StartRightPunch(rig, at);

        rig.StepUntil(() => probe.blows.Count > 0, "the blow");

        Assert.Equal((rig.Right.wavePunchId, damage, force, head), probe.blows[0]);
        // Sent back at once: the arm never reaches full stretch.
        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.None, "rest");
        Assert.Single(probe.blows);
    }

    [Fact]
    public void Blow_OnEnemyTagWithHostageReceiverOnly_IsIgnored()
    {
        var rig = new PlayerRig();
        var at = new Vector3(0.1f, 1.3f, 4f);
        // The tag says enemy while the probe can receive hostage blows only. The tag decides which
        // receiver is looked for, so nothing is recorded.
        var probe = rig.AddTarget(at, Tags.Enemy, 0.5f, hostage: true);
        StartRightPunch(rig, at);
        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.None, "rest", 600);
        Assert.Empty(probe.blows);
    }

    /// <summary>
    /// The last two tags come without an obstacle component, so the glove must cope with finding
    /// none; the exception count below checks that.
    /// </summary>
    [Theory]
    [InlineData("Tnt", true)]
    [InlineData("ButtonActive", true)]
    [InlineData("WoodBox", false)]
    [InlineData("BoxBreak", false)]
    public void Punch_OnProp_TellsItsObstacleAndCarriesOnToFullStretch(string tag, bool withComponent)
    {
        var rig = new PlayerRig();
        var at = new Vector3(0.1f, 1.3f, 4f);
        var prop = rig.AddCollider(at, tag, new Vector3(0.5f));
        var obstacle = withComponent ? prop.AddComponent<ObstacleProbe>() : null;
        StartRightPunch(rig, at + new Vector3(0f, 0f, 0.1f));

        bool reachedFull = false;
        rig.StepUntil(() =>
        {
            // Latched on every step, because ClipTo has dropped again by the time the arm is at
            // rest.
            reachedFull |= rig.Right.ClipTo >= 1f;
            return rig.Right.clipRangType == ClipRangType.None;
        }, "rest", 600);

        Assert.True(reachedFull);
        if (obstacle is not null) Assert.Equal(1, obstacle.touches);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }

    [Fact]
    public void ReaimedArm_KeepsItsPunchId_CannotStrikeTheSameEnemyAgain()
    {
        var rig = new PlayerRig();
        var at = new Vector3(0.1f, 1.3f, 4f);
        var probe = rig.AddTarget(at, Tags.Enemy, 0.5f);
        StartRightPunch(rig, at);
        // Far enough back that the glove has left the enemy, so the re-aimed glove touches it anew.
        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.MovingToMin && rig.Right.ClipTo < 0.5f, "the return");
        Assert.Single(probe.blows);

        rig.Player.punchDir = PunchDir.PunchRight;
        // No stretch call follows: the arm is still out, so HandlePunch re-aims it under the same
        // id, and the enemy already struck with that id takes no second blow.
        rig.Player.HandlePunch(at);
        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.None, "rest", 600);

        Assert.Single(probe.blows);
    }

    [Fact]
    public void Velocity_WhileStretching_PointsAlongThePunch()
    {
        var rig = new PlayerRig();
        StartRightPunch(rig, FarPoint);
        // Lets the arm get moving and the velocity samples fill before they are read.
        rig.Host.Step(12);
        var gloves = rig.Player.gloveRight!.GetComponentInChildren<BoxingGloves>()!;
        var v = gloves.Velocity;
        Assert.True(v.Z > 1f, $"velocity {v}");
        // Velocity is the mean of the two stored samples, which smooths out a single uneven frame.
        Assert.Equal((gloves.velocities[0] + gloves.velocities[1]) / 2f, v);
    }
}
