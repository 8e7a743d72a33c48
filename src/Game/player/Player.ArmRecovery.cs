using LongJab.Engine;

namespace LongJab.Game;

// An arm is moved only by its tweens, its timers and the body's punch event. Should all of them be gone while the
// arm is not at rest — a punch the body never plays, a timer lost with the player's object — the arm would wait
// for good, and with it every later tap on that arm and every claim press. After a moment with nothing driving it,
// the arm is carried on from where it is: a queued punch stretches, a drawn arm goes home, a hidden one rests.
public sealed partial class Player
{
    /// <summary>Game seconds an arm that is not at rest may stay without anything moving it (a wind-up takes under 0.2).</summary>
    public const float ArmStillSeconds = 0.5f;

    private void WatchArms(float dt)
    {
        WatchArm(_right, dt);
        WatchArm(_left, dt);
    }

    private void WatchArm(PlayerArm arm, float dt)
    {
        var tube = arm.Tube;
        if (tube is null || tube.IsDestroyed || tube.clipRangType == ClipRangType.None || IsArmDriven(arm, tube))
        {
            arm.Still = 0f;
            return;
        }
        arm.Still += dt;
        if (arm.Still < ArmStillSeconds) return;
        arm.Still = 0f;
        RecoverArm(arm, tube);
    }

    // A wind-up is driven by the body's animation, which this cannot see; the wait above covers it.
    private bool IsArmDriven(PlayerArm arm, ArmTube tube) =>
        TweenSystem.IsTweening(tube.TweenKey) || arm.Return is { IsActive: true } || arm.StateSwitch is { IsActive: true };

    private void RecoverArm(PlayerArm arm, ArmTube tube)
    {
        string side = arm.Side;
        if (!tube.GameObject.ActiveSelf && arm.Pending.Count > 0)
        {
            Log.Warning($"The {side} arm's punch was never played by the body; it stretches now.");
            HandleHandTube(tube);
        }
        else if (tube.GameObject.ActiveSelf && tube.ClipTo > 0f)
        {
            Log.Warning($"The {side} arm was left out with nothing moving it ({tube.clipRangType} at {tube.ClipTo:0.##}); it goes home.");
            HittedAndHandleHandComback(tube);
        }
        else
        {
            Log.Warning($"The {side} arm was left {tube.clipRangType} with nothing to do; it rests.");
            CompleteHandCombackToBody(tube);
        }
    }

    /// <summary>
    /// Both arms home at once, with nothing pending: a fresh attempt starts with the gloves at rest. A punch still in
    /// flight when the level was replayed would otherwise reach into the new level and knock its first enemy down
    /// before the player has touched it.
    /// </summary>
    public void ArmsHome()
    {
        ArmHome(_right);
        ArmHome(_left);
    }

    private void ArmHome(PlayerArm arm)
    {
        if (arm.Tube is not { IsDestroyed: false } tube) return;
        arm.Pending.Clear();
        StopRoutine(ref arm.Return);
        TweenSystem.Kill(tube.TweenKey);
        if (arm.Glove is { } glove) glove.Transform.LocalScale = originGlovesScale;
        arm.Still = 0f;
        if (tube.clipRangType == ClipRangType.None && !tube.GameObject.ActiveSelf) return;
        CompleteHandCombackToBody(tube);
        FinishComeback(tube);
    }
}
