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
    private RestArm? _restRight, _restLeft;

    private RestArm? RestArmOf(PunchDir dir) => dir == PunchDir.PunchLeft ? _restLeft : _restRight;

    private void FindRestArms()
    {
        foreach (var r in GameObject.GetComponentsInChildren<RestArm>(includeInactive: true))
        {
            if (r.arm is null) continue;
            if (r.arm == handRightTubeGenerator) _restRight = r;
            else if (r.arm == handLeftTubeGenerator) _restLeft = r;
        }
    }

    // A return begins at clip end `from`; the glove rides the tip down to the clip whose drawn length is the resting
    // hose's, then settles. A return that starts below it settles all the way; a return restarted while settling
    // (a blow during the first moments of a return) keeps its settling point, so the glove does not jump back.
    private void BeginSettle(ArmTube tube, float from)
    {
        var slot = SlotOf(tube.punchDir);
        float settleFrom = from;
        float armLength = tube.Spline.PointCount >= 2 ? tube.Spline.CalculateLength() : 0f;
        if (armLength > 0f && GloveOf(tube.punchDir) is { } glove)
        {
            var local = tube.punchDir == PunchDir.PunchLeft ? gloveLeftOriginPos : gloveRightOriginPos;
            var restPos = glove.Transform.Parent is { } parent ? parent.TransformPoint(local) : local;
            // The resting hose bends a little on its way down: somewhat longer than the straight line.
            float restLength = Vector3.Distance(tube.Spline.GetPoint(0).position, restPos) * 1.15f;
            settleFrom = MathF.Min(from, restLength / armLength);
        }
        if (slot.returning) settleFrom = MathF.Min(settleFrom, slot.settleFrom);
        slot.settleFrom = settleFrom;
        slot.returning = true;
    }

    // A stretch, a re-aim or the rest ends the settling: the glove rides the tip again, the hose lies at rest.
    private void EndSettle(ArmTube tube)
    {
        var slot = SlotOf(tube.punchDir);
        slot.returning = false;
        RestArmOf(tube.punchDir)?.Settle();
        if (tube.Renderer is { Enabled: false } r) r.Enabled = true;
    }

    // On every step of a return: past the settling point, place the glove between the tip and its rest pose and
    // let the resting hose carry it (the tube, short and out of the way by then, is hidden meanwhile).
    private void SettleGlove(ArmTube tube, float c)
    {
        var dir = tube.punchDir;
        var slot = SlotOf(dir);
        if (!slot.returning || c >= slot.settleFrom || slot.settleFrom <= 0f || tube.Spline.PointCount < 2) return;
        if (GloveOf(dir) is not { } glove) return;
        float w = 1f - MathF.Max(c, 0f) / slot.settleFrom;
        bool left = dir == PunchDir.PunchLeft;
        var t = glove.Transform;
        var parent = t.Parent;
        var restPos = parent is null ? (left ? gloveLeftOriginPos : gloveRightOriginPos) : parent.TransformPoint(left ? gloveLeftOriginPos : gloveRightOriginPos);
        var restRot = parent is null ? (left ? gloveLeftOriginRot : gloveRightOriginRot) : parent.Rotation * (left ? gloveLeftOriginRot : gloveRightOriginRot);

        // From where the tip was when the glove left it, straight to the rest pose: following the tip further
        // would drag the glove toward the shoulder, past its place and up to the camera.
        var from = tube.Spline.Evaluate(slot.settleFrom);
        var along = MathUtil.LookRotation(from.tangent, Vector3.UnitY);
        if (FollowerOf(dir) is { } f)
        {
            f.follow = false;
            if (f.rotationOffset != Vector3.Zero) along *= MathUtil.FromEulerDegrees(f.rotationOffset);
        }
        var pos = Vector3.Lerp(from.position, restPos, w);
        t.SetPositionAndRotation(pos, Quaternion.Slerp(along, restRot, w));

        if (RestArmOf(dir) is { } rest && rest.TryGetRestShape(out var restMid, out float restMidSize, out var restEnd, out float restEndSize))
        {
            var half = tube.Spline.Evaluate(slot.settleFrom * 0.5f);
            rest.Carry(Vector3.Lerp(half.position, restMid, w), Lerp(half.size, restMidSize, w),
                pos + (restEnd - restPos) * w, Lerp(from.size, restEndSize, w));
            if (tube.Renderer is { Enabled: true } r) r.Enabled = false;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
