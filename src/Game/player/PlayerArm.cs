using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One of the player's two arms: its tube and curve, its glove and the glove's follower, the rest poses the glove
/// returns to, the pending target, the pending waits and the callbacks its tweens call. The player drives both
/// arms through the same code; only this object knows which side it is.
/// </summary>
internal sealed class PlayerArm
{
    public readonly PunchDir Dir;

    /// <summary>"right" or "left", for the log.</summary>
    public readonly string Side;

    /// <summary>The body's animator bool that winds this arm up.</summary>
    public readonly string AnimBool;

    public PlayerArm(PunchDir dir, string animBool)
    {
        Dir = dir;
        Side = dir == PunchDir.PunchLeft ? "left" : "right";
        AnimBool = animBool;
    }

    public ArmTube? Tube;
    public Spline? Spline;
    public GameObject? Glove;
    public SplineFollower? Follower;
    public Transform? GloveParent;
    public RestArm? Rest;

    /// <summary>Rest poses of the glove and of its model, captured when the glove is placed.</summary>
    public Vector3 GlovePos, ModelPos;
    public Quaternion GloveRot = Quaternion.Identity, ModelRot = Quaternion.Identity;

    /// <summary>Local pose of the glove model while punching.</summary>
    public Vector3 ModelPosMove;
    public Quaternion ModelRotMove = Quaternion.Identity;

    /// <summary>Pending target: added at the press, consumed when the arm starts to stretch.</summary>
    public readonly List<Vector3> Pending = new(4);

    /// <summary>Pending return after a hold at full stretch, and pending switch to MovingToMin; null when none.</summary>
    public TweenHandle? Return, StateSwitch;

    // The tweened clip end, the stretch's target and the hold's target, kept here so a punch makes no closures.
    public float Clip;
    public Vector3 Target;
    public Vector3 HoldTarget;

    /// <summary>Game seconds the arm has been out of rest with nothing moving it.</summary>
    public float Still;

    /// <summary>The glove has left the tip and is carried home by the resting hose, from clip end <see cref="SettleFrom"/>.</summary>
    public bool Carried;
    public float SettleFrom;

    public Func<float> GetClip = null!;
    public Action<float> SetClip = null!;
    public Action OnClip = null!, OnStretched = null!, OnReturned = null!;
    public Action OnHoldDone = null!, OnSwitchToMin = null!, OnRested = null!;

    /// <summary>Captures the rest poses of the glove now placed and of its model.</summary>
    public void CaptureGloveRest()
    {
        if (Glove is null) return;
        GlovePos = Glove.Transform.LocalPosition;
        GloveRot = Glove.Transform.LocalRotation;
        if (Glove.Transform.ChildCount > 0)
        {
            var model = Glove.Transform.GetChild(0);
            ModelPos = model.LocalPosition;
            ModelRot = model.LocalRotation;
        }
    }
}
