/*
 * Tests how a SplineFollower places its object at the end of its clip range and turns it along the
 * curve. Make() attaches a follower to either the arc or the straight spline from SplineTests.
 * Setting the clip range moves the object at once, so some tests need no step, while a change to
 * the spline or to follow is checked after the host has stepped.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Splines;

public class SplineFollowerTests
{
    private static (HeadlessHost host, Spline spline, SplineFollower glove) Make(bool arc)
    {
        var scene = new Scene("follow");
        var host = new HeadlessHost(scene);
        var spline = arc ? SplineTests.Arc(scene) : SplineTests.Straight(scene);
        var glove = scene.CreateObject("Glove").AddComponent<SplineFollower>();
        glove.Spline = spline;
        return (host, spline, glove);
    }

    [Fact]
    public void SetClipRange_Following_PutsObjectAtClipEndFacingAlong()
    {
        var (_, _, glove) = Make(arc: true);
        glove.SetClipRange(0f, 0.5f);
        // Half of the arc's length is its middle point, (0, 0, 3), where the curve runs toward -X.
        Assert.Equal(new Vector3(0f, 0f, 3f), glove.Transform.Position, new VectorComparer(1e-2f));
        Assert.Equal(-Vector3.UnitX, glove.Transform.Forward, new VectorComparer(1e-2f));

        glove.SetClipRange(0f, 1.5f);   // clamped: the end of the spline
        Assert.Equal(1f, glove.ClipTo);
        Assert.Equal(new Vector3(-3f, 0f, 0f), glove.Transform.Position, new VectorComparer(1e-3f));
    }

    [Fact]
    public void FollowOff_ObjectStaysWhereItIs()
    {
        var (host, _, glove) = Make(arc: false);
        glove.follow = false;
        glove.Transform.Position = new Vector3(7f, 0f, 0f);
        glove.SetClipRange(0f, 0.5f);
        host.Step(2);
        Assert.Equal(new Vector3(7f, 0f, 0f), glove.Transform.Position);

        glove.follow = true;
        host.Step();
        // The clip range set while follow was off has been kept: half of the 4-unit spline gives z
        // = 2 without another SetClipRange call.
        Assert.Equal(new Vector3(0f, 0f, 2f), glove.Transform.Position, new VectorComparer(1e-3f));
    }

    [Fact]
    public void SplineChanges_FollowerCatchesUpInLateUpdate()
    {
        var (host, spline, glove) = Make(arc: false);
        glove.SetClipRange(0f, 1f);
        // Only the spline changes here, so the follower has to notice by itself. Its clip end
        // stays at 1, which now means z = 8 instead of 4.
        spline.SetPointPosition(2, new Vector3(0f, 0f, 8f));
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, 8f), glove.Transform.Position, new VectorComparer(1e-3f));
    }

    [Fact]
    public void RotationOffset_AppliedInTheObjectsFrame()
    {
        var (_, _, glove) = Make(arc: false);
        // Set before SetClipRange, because that call applies the rotation and no step follows it.
        glove.rotationOffset = new Vector3(0f, 90f, 0f);
        glove.SetClipRange(0f, 0.5f);
        // Facing +Z along the spline, then a quarter turn about its own up: +Z ends up along +X.
        Assert.Equal(Vector3.UnitX, glove.Transform.Forward, new VectorComparer(1e-3f));
    }
}
