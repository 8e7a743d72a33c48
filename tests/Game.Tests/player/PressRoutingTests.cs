/*
 * Taps world points in a headless rig and checks which arm answers, what is queued and whose turn
 * comes next. Each test builds its own PlayerRig, places targets or colliders, steps so they are
 * in the scene, then taps and steps again so the press is handled. The outcome is read from what
 * the press leaves on the player: punchDir, the hitRightPoss and hitLeftPoss queues, and
 * clipRangType on the arms. An accepted press hands the turn to the other arm and a dropped one
 * leaves it alone, so arm and turn are mostly asserted together.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class PressRoutingTests
{
    /// <summary>
    /// The default 0.6 boxes at these two points do not overlap: Near covers x from -0.1 to 0.5,
    /// Far from -1.2 to -0.6.
    /// </summary>
    private static readonly Vector3 Near = new(0.2f, 1.2f, 5.7f);
    private static readonly Vector3 Far = new(-0.9f, 1.2f, 8f);

    /// <summary>
    /// punchDir names the arm that takes the next press, so it already reads PunchLeft once the
    /// right arm has gone out, and PunchRight again after the left one.
    /// </summary>
    [Fact]
    public void QuickPresses_BothIdle_RightThenLeftThenThirdDroppedWhileRightStretches()
    {
        var rig = new PlayerRig();
        rig.AddTarget(Near);
        rig.AddTarget(Far);
        rig.Host.Step();

        rig.TapAt(Near);
        rig.Host.Step();
        Assert.Equal(ClipRangType.MovingToMax, rig.Right.clipRangType);
        Assert.Equal(ClipRangType.None, rig.Left.clipRangType);
        Assert.True(rig.Player.anim!.GetBool("PunchRight"));
        Assert.Single(rig.Player.hitRightPoss);
        Assert.Equal(PunchDir.PunchLeft, rig.Player.punchDir);

        rig.TapAt(Far);
        rig.Host.Step();
        Assert.Equal(ClipRangType.MovingToMax, rig.Left.clipRangType);
        Assert.True(rig.Player.anim.GetBool("PunchLeft"));
        Assert.Single(rig.Player.hitLeftPoss);
        Assert.Equal(PunchDir.PunchRight, rig.Player.punchDir);

        // The right arm is still stretching: the press is lost and the turn stays with the right arm.
        rig.TapAt(Far);
        rig.Host.Step();
        Assert.Equal(ClipRangType.MovingToMax, rig.Right.clipRangType);
        Assert.Equal(PunchDir.PunchRight, rig.Player.punchDir);
        // An upper bound, because the first press's point may or may not have been consumed by
        // now; a second entry would mean the dropped press was queued.
        Assert.True(rig.Player.hitRightPoss.Count <= 1);

        // Both arms really go out.
        rig.StepUntil(() => rig.Right.ClipTo > 0.2f && rig.Left.ClipTo > 0.2f, "both arms out");
    }

    /// <summary>
    /// A press that finds its arm on the way back redirects that arm in place instead of starting a
    /// new punch. Two earlier presses bring the turn round to the right arm again.
    /// </summary>
    [Fact]
    public void ThirdPress_RightArmReturning_ReaimsRightArmAndPassesTurn()
    {
        var rig = new PlayerRig();
        var near = rig.AddTarget(Near);
        rig.AddTarget(Far);
        rig.Host.Step();
        rig.TapAt(Near);
        rig.Host.Step();
        rig.TapAt(Far);
        rig.Host.Step();
        // The probe at Near sends the arm back when struck, which is what brings on this state.
        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.MovingToMin, "right arm returning");
        int punch = rig.Right.wavePunchId;
        float clipAtPress = rig.Right.ClipTo;
        Assert.True(clipAtPress > 0f);

        rig.TapAt(Far);
        rig.Host.Step();

        Assert.Equal(ClipRangType.MovingToMax, rig.Right.clipRangType);
        // The same id shows that the punch goes on; a fresh punch would be expected to carry
        // another. The empty queue below shows that the new aim went straight to the arm.
        Assert.Equal(punch, rig.Right.wavePunchId);
        Assert.Empty(rig.Player.hitRightPoss);
        Assert.Equal(PunchDir.PunchLeft, rig.Player.punchDir);
        Assert.Single(near.blows);
    }

    /// <summary>
    /// Covers the short window in which the arm is back but not yet reset. A press there must be
    /// neither carried out nor saved for later.
    /// </summary>
    [Fact]
    public void Press_DuringOneFrameFinish_IsDroppedAndKeepsTurn()
    {
        var rig = new PlayerRig();
        rig.AddTarget(Near);
        rig.Host.Step();
        rig.Player.punchDir = PunchDir.PunchRight;
        // Punches by direct call at a point well in front of the box at Near, so the return does
        // not depend on a blow.
        rig.Player.HandlePunch(new Vector3(0f, 1.5f, 2f));
        rig.Player.HandleHandRightProlonged();
        rig.StepUntil(() => rig.Player.isPrepareCompleteHandCombackToBody, "the arm's return to end");
        // Give the turn back to the right arm, which is in its one-frame finish.
        rig.Player.punchDir = PunchDir.PunchRight;
        // Guards the setup: with the arm already at None, the tap below would be an ordinary
        // accepted press.
        Assert.NotEqual(ClipRangType.None, rig.Right.clipRangType);

        rig.TapAt(Near);
        rig.Host.Step();

        Assert.Equal(ClipRangType.None, rig.Right.clipRangType);
        Assert.False(rig.Player.isPrepareCompleteHandCombackToBody);
        Assert.Empty(rig.Player.hitRightPoss);
        Assert.Equal(PunchDir.PunchRight, rig.Player.punchDir);
        Assert.False(rig.Player.anim!.GetBool("PunchRight"));
    }

    [Fact]
    public void Press_OverInterface_NeitherStartsLevelNorPunches()
    {
        var rig = new PlayerRig();
        rig.AddTarget(Near);
        var canvas = UiFactory.CreateCanvas(rig.Scene);
        var panel = UiFactory.CreateStretched(canvas.Transform, "Panel");
        // The half-transparent image stretches over the canvas, so the tap on Near lands on the
        // interface although the target shows through.
        UiFactory.AddImage(panel, Color.White.WithAlpha(0.5f));
        rig.Host.Step(2);

        rig.TapAt(Near);
        rig.Host.Step();

        Assert.False(rig.Player.isLevelStated);
        Assert.Equal(ClipRangType.None, rig.Right.clipRangType);
        Assert.Equal(PunchDir.PunchRight, rig.Player.punchDir);

        // Repeating the same tap with the panel hidden shows that the panel alone held the first
        // one back.
        panel.GameObject.SetActive(false);
        rig.Host.Step();
        rig.TapAt(Near);
        rig.Host.Step();
        Assert.True(rig.Player.isLevelStated);
        Assert.Equal(ClipRangType.MovingToMax, rig.Right.clipRangType);
    }

    /// <summary>
    /// Starting the level and punching are separate results of a press: empty ground gives the
    /// first and leaves the right arm its turn.
    /// </summary>
    [Fact]
    public void FirstPress_OnEmptyGround_StartsLevelAndPunchesNothing_NextPressOnEnemyPunchesRight()
    {
        var rig = new PlayerRig();
        // The slab's top face is at y 0 and reaches from z -2 to 18, so the tap at (-1.2, 0, 3)
        // falls on it, to the left of the enemy.
        rig.AddCollider(new Vector3(0f, -0.05f, 8f), "Ground", new Vector3(4f, 0.1f, 20f));
        rig.AddTarget(Near);
        rig.Host.Step();

        rig.TapAt(new Vector3(-1.2f, 0f, 3f));
        rig.Host.Step();
        Assert.True(rig.Player.isLevelStated);
        Assert.Equal(ClipRangType.None, rig.Right.clipRangType);
        Assert.Equal(PunchDir.PunchRight, rig.Player.punchDir);
        Assert.Empty(rig.Player.hitRightPoss);

        rig.TapAt(Near);
        rig.Host.Step();
        Assert.Equal(ClipRangType.MovingToMax, rig.Right.clipRangType);
    }

    /// <summary>
    /// The colliders carry no receiver component, so the tag alone decides. "Tnt" sends the right
    /// arm out and passes the turn; "Ground" leaves both as they were.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy, true)]
    [InlineData(Tags.EnemyHead, true)]
    [InlineData(Tags.Hostage, true)]
    [InlineData("PunchMachine", true)]
    [InlineData("Tnt", true)]
    [InlineData("Ground", false)]
    [InlineData("Untagged", false)]
    public void Press_OnTag_PunchesOnlyPunchableTags(string tag, bool punches)
    {
        var rig = new PlayerRig();
        rig.AddCollider(Near, tag, new Vector3(0.6f));
        rig.Host.Step();
        rig.TapAt(Near);
        rig.Host.Step();
        Assert.Equal(punches ? ClipRangType.MovingToMax : ClipRangType.None, rig.Right.clipRangType);
        Assert.Equal(punches ? PunchDir.PunchLeft : PunchDir.PunchRight, rig.Player.punchDir);
    }

    /// <summary>
    /// The queued point lies 0.1 beyond the picked one along world z only: a pick at z 3.7 is
    /// queued at 3.8 with x and y unchanged. An offset along the slanted ray would shift x as well.
    /// </summary>
    [Fact]
    public void TargetPoint_IsPickedPointPlusWorldZ_NotAlongTheRay()
    {
        var rig = new PlayerRig();
        // Off to the side, so the pick ray is far from world +z.
        var side = new Vector3(1.6f, 0.6f, 4f);
        rig.AddTarget(side);
        rig.Host.Step();
        rig.TapAt(side);
        rig.Host.Step();

        var picked = rig.Player.raycastHit.Point;
        Assert.Single(rig.Player.hitRightPoss);
        var queued = rig.Player.hitRightPoss[0];
        Assert.Equal(picked.X, queued.X, 4);
        Assert.Equal(picked.Y, queued.Y, 4);
        Assert.Equal(picked.Z + 0.1f, queued.Z, 4);
    }

    /// <summary>
    /// Pausing blocks the whole press, so even the level start that empty ground would trigger must
    /// not happen.
    /// </summary>
    [Fact]
    public void Press_WhilePaused_IsIgnoredEntirely()
    {
        var rig = new PlayerRig();
        rig.AddTarget(Near);
        rig.Player.isPauseTouch = true;
        rig.Host.Step();
        rig.TapAt(Near);
        rig.Host.Step();
        Assert.False(rig.Player.isLevelStated);
        Assert.Equal(ClipRangType.None, rig.Right.clipRangType);
    }
}
