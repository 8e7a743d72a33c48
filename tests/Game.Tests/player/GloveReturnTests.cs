using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class GloveReturnTests
{
    [Theory]
    // arm, struck halfway out (the blow sends it back from there) or the full punch
    [InlineData(PunchDir.PunchRight, false)]
    [InlineData(PunchDir.PunchLeft, false)]
    [InlineData(PunchDir.PunchRight, true)]
    [InlineData(PunchDir.PunchLeft, true)]
    public void Punch_GloveLeavesAndComesHomeWithoutJumpOrSwellAndEndsInItsRestPose(PunchDir dir, bool struck)
    {
        var rig = new PlayerRig();
        var p = rig.Player;
        var arm = dir == PunchDir.PunchLeft ? rig.Left : rig.Right;
        var glove = (dir == PunchDir.PunchLeft ? p.gloveLeft : p.gloveRight)!.Transform;
        var cam = p.mainCam!.Transform;
        var restPos = glove.Position;
        var restRot = glove.Rotation;
        var restScale = glove.LocalScale;
        // How big the glove shows: its scale over its distance from the camera.
        float Apparent() => glove.LocalScale.X / Vector3.Distance(cam.Position, glove.Position);
        float restApparent = Apparent();

        p.punchDir = dir;
        p.HandlePunch(new Vector3(dir == PunchDir.PunchLeft ? -1f : 1f, 1.6f, 6f));
        if (dir == PunchDir.PunchLeft) p.HandleHandLeftProlonged(); else p.HandleHandRightProlonged();
        var last = glove.Position;
        var lastScale = glove.LocalScale.X;
        // On the way out, too, the glove leaves its rest place without a hop to the shoulder.
        float outStep = 0f, outApparent = 0f;
        rig.StepUntil(() =>
        {
            outStep = MathF.Max(outStep, Vector3.Distance(last, glove.Position));
            outApparent = MathF.Max(outApparent, Apparent());
            last = glove.Position;
            return arm.ClipTo >= (struck ? 0.5f : 1f);
        }, "the stretch");
        Assert.True(outStep < 0.35f, $"the glove jumped {outStep:0.000} units in one frame on its way out");
        Assert.True(outApparent <= restApparent * 1.15f, $"the glove swelled to {outApparent / restApparent:0.00} of its rest size on its way out");
        if (struck) p.HittedAndHandleHandComback(arm);
        else rig.StepUntil(() => arm.ClipTo >= 1f, "the full stretch");

        last = glove.Position;
        lastScale = glove.LocalScale.X;
        float maxStep = 0f, maxScaleStep = 0f, maxApparent = 0f;
        int frames = 0;
        for (; frames < 240 && arm.clipRangType != ClipRangType.None; frames++)
        {
            rig.Host.Step();
            maxStep = MathF.Max(maxStep, Vector3.Distance(last, glove.Position));
            maxScaleStep = MathF.Max(maxScaleStep, MathF.Abs(glove.LocalScale.X - lastScale));
            maxApparent = MathF.Max(maxApparent, Apparent());
            last = glove.Position;
            lastScale = glove.LocalScale.X;
        }
        Assert.Equal(ClipRangType.None, arm.clipRangType);

        // A 6-unit return at 0.1 s a unit moves the glove at most ~0.25 units a frame at its fastest, and a quicker
        // arm proportionally more; the old hop from the shoulder to the rest place was ~1.7 units in one frame.
        float fastest = 0.03f / p.handMovePerUnit;
        Assert.True(maxStep < fastest, $"the glove jumped {maxStep:0.000} units in one frame (a smooth return at this pace stays under {fastest:0.000})");
        Assert.True(maxScaleStep < 0.05f, $"the glove's scale jumped by {maxScaleStep:0.000} in one frame");
        // It never shows much bigger than at rest (a little, while it is still shrinking from the punch); riding the
        // tip into the shoulder, close to the camera, it showed about half as big again.
        Assert.True(maxApparent <= restApparent * 1.15f, $"the glove swelled to {maxApparent / restApparent:0.00} of its rest size");
        Assert.True(Vector3.Distance(restPos, glove.Position) < 1e-3f, $"the glove ended at {glove.Position}, not at rest {restPos}");
        Assert.True(MathUtil.Angle(restRot, glove.Rotation) < 0.5f);
        Assert.True(Vector3.Distance(restScale, glove.LocalScale) < 1e-4f);
        Assert.False(arm.GameObject.ActiveSelf);
        var rest = p.GameObject.GetComponentsInChildren<RestArm>(includeInactive: true).First(r => r.arm == arm);
        Assert.False(rest.Carrying);
        rig.Host.Step();
        Assert.True(rest.GetComponent<MeshRenderer>()!.Enabled, "the resting hose is not drawn");
    }
}
