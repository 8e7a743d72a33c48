using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// The glove's way home. The tube is withdrawn into the shoulder, which sits low at the side, close to the camera;
// a glove riding the tube's tip all the way there swells in the corner of the screen and then jumps to its rest
// place. So once the drawn part of the tube is no longer than the resting hose, the glove leaves the tip and
// eases from there into its rest pose, and the resting hose carries it, bent from the returning tube's shape into
// its own: position, turn and the hose stay continuous and end exactly at rest.
public sealed partial class Player
{
    private void FindRestArms()
    {
        foreach (var r in GameObject.GetComponentsInChildren<RestArm>(includeInactive: true))
        {
            if (r.arm is null) continue;
            if (r.arm == _right.Tube) _right.Rest = r;
            else if (r.arm == _left.Tube) _left.Rest = r;
        }
    }

    // The clip end below which the glove is off the tip: where the drawn part of the tube is as long as the
    // resting hose. A stretch starting below it leaves the rest pose and joins the tip there; a return settles
    // from there (from wherever it starts, if lower). A return restarted while the glove is already off the tip
    // (a blow in the first moments of a return) keeps its point, so the glove does not jump back.
    private void BeginSettle(ArmTube tube, float from, bool outward)
    {
        var arm = ArmOf(tube.punchDir);
        float settleFrom = 0f;
        float armLength = tube.Spline.PointCount >= 2 ? tube.Spline.CalculateLength() : 0f;
        if (armLength > 0f && arm.Glove is { } glove)
        {
            var local = arm.GlovePos;
            var restPos = glove.Transform.Parent is { } parent ? parent.TransformPoint(local) : local;
            // The resting hose bends a little on its way down: somewhat longer than the straight line.
            float restLength = Vector3.Distance(tube.Spline.GetPoint(0).position, restPos) * 1.15f;
            settleFrom = MathF.Min(1f, restLength / armLength);
        }
        if (outward)
        {
            if (from >= settleFrom) settleFrom = 0f;
        }
        else
        {
            settleFrom = MathF.Min(from, settleFrom);
            if (arm.Carried) settleFrom = MathF.Min(settleFrom, arm.SettleFrom);
        }
        arm.SettleFrom = settleFrom;
    }

    // The glove back on the tip (the stretch passed the settling point) or at rest: the hose lies in its rest shape.
    private void EndSettle(ArmTube tube, bool rejoinTip)
    {
        var arm = ArmOf(tube.punchDir);
        if (!rejoinTip) arm.SettleFrom = 0f;
        if (!arm.Carried) return;
        arm.Carried = false;
        arm.Rest?.Settle();
        if (tube.Renderer is { Enabled: false } r) r.Enabled = true;
        if (rejoinTip && arm.Follower is { } f)
        {
            f.follow = true;
            f.Apply();
        }
    }

    // On every step of a stretch or a return: below the settling point, place the glove between its rest pose and
    // the tip's place at that point, and let the resting hose carry it (the tube, short and hidden behind the
    // glove and the hose by then, is not drawn meanwhile).
    private void SettleGlove(ArmTube tube, float c)
    {
        var arm = ArmOf(tube.punchDir);
        if (arm.SettleFrom <= 0f || c >= arm.SettleFrom || tube.Spline.PointCount < 2)
        {
            EndSettle(tube, rejoinTip: true);
            return;
        }
        if (arm.Glove is not { } glove) return;
        arm.Carried = true;
        float w = 1f - MathF.Max(c, 0f) / arm.SettleFrom;
        var t = glove.Transform;
        var parent = t.Parent;
        var restPos = parent is null ? arm.GlovePos : parent.TransformPoint(arm.GlovePos);
        var restRot = parent is null ? arm.GloveRot : parent.Rotation * arm.GloveRot;

        // From where the tip was when the glove left it, straight to the rest pose: following the tip further
        // would drag the glove toward the shoulder, past its place and up to the camera.
        var from = tube.Spline.Evaluate(arm.SettleFrom);
        var along = MathUtil.LookRotation(from.tangent, Vector3.UnitY);
        if (arm.Follower is { } f)
        {
            f.follow = false;
            if (f.rotationOffset != Vector3.Zero) along *= MathUtil.FromEulerDegrees(f.rotationOffset);
        }
        var pos = Vector3.Lerp(from.position, restPos, w);
        t.SetPositionAndRotation(pos, Quaternion.Slerp(along, restRot, w));

        if (arm.Rest is { } rest && rest.TryGetRestShape(out var restMid, out float restMidSize, out var restEnd, out float restEndSize))
        {
            var half = tube.Spline.Evaluate(arm.SettleFrom * 0.5f);
            rest.Carry(Vector3.Lerp(half.position, restMid, w), Lerp(half.size, restMidSize, w),
                pos + (restEnd - restPos) * w, Lerp(from.size, restEndSize, w));
            if (tube.Renderer is { Enabled: true } r) r.Enabled = false;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
