/*
 * Checks that an interpolated body is drawn smoothly between physics steps without misreporting
 * where it is. Frames last 1/120 s while physics steps every 0.02 s, so many frames pass without a
 * step. The tests compare the Transform, which is what is shown, with the Rigidbody's simulated
 * position while falling, after a teleport, at rest and after a switch from kinematic to dynamic.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Heights of a falling ball at the end of each 1/120 s frame (2.4 frames per physics step).</summary>
    private static List<float> FallHeights(bool interpolate, out PhysicsFixture f, out GameObject ball)
    {
        f = new PhysicsFixture();
        f.Host.FrameDelta = 1f / 120f;
        ball = f.Ball(new Vector3(0, 10, 0));
        ball.GetComponent<Rigidbody>()!.interpolate = interpolate;
        var heights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            heights.Add(ball.Transform.Position.Y);
        }
        return heights;
    }

    [Fact]
    public void Interpolated_FallingBody_MovesEveryFrameAndStaysBetweenSteps()
    {
        var plain = FallHeights(false, out _, out _);
        var smooth = FallHeights(true, out var f, out var ball);
        int plainStill = 0, smoothStill = 0;
        // These 40 frames hold about 17 steps, so some 23 leave a plain body exactly where it was.
        // Comparing floats for equality is intended, as an unstepped position does not change at
        // all.
        for (int i = 20; i < 60; i++)
        {
            if (plain[i] == plain[i - 1]) plainStill++;
            if (smooth[i] == smooth[i - 1]) smoothStill++;
        }
        Assert.True(plainStill > 10, $"without interpolation the ball should hold still on frames without a step ({plainStill})");
        Assert.Equal(0, smoothStill);
        // Shown one step behind at most: never below where the simulation is.
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.True(ball.Transform.Position.Y >= rb.Position.Y - 1e-4f);
        // The lag may be at most one step of travel: near 4.9 units/s that is about 0.1 unit.
        Assert.True(ball.Transform.Position.Y - rb.Position.Y < MathF.Abs(rb.Velocity.Y) * 0.02f + 1e-3f);
        Assert.Equal(0, f.Scene.ExceptionCount);
    }

    [Fact]
    public void Interpolated_TransformPlacedByCode_StillTeleports()
    {
        FallHeights(true, out var f, out var ball);
        // The ball is still falling when it is placed. Blending from the old pose would show an X
        // between 0 and 5, and three frames of falling cost at most about 0.2 in height.
        ball.Transform.Position = new Vector3(5, 20, 0);
        f.Steps(3);
        Assert.Equal(5f, ball.Transform.Position.X, 3);
        Assert.InRange(ball.Transform.Position.Y, 19.8f, 20f);
    }

    [Fact]
    public void Interpolated_BodyComesToRest_ShowsExactRestingPose()
    {
        var f = new PhysicsFixture();
        f.Host.FrameDelta = 1f / 120f;
        f.Floor();
        var ball = f.Ball(new Vector3(0, 1, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.interpolate = true;
        f.Host.RunSeconds(4f);
        Assert.True(rb.IsSleeping);
        // No tolerance is given: once the body sleeps, the blend must have ended on its exact
        // pose.
        Assert.Equal(rb.Position, ball.Transform.Position);
    }
}

public class InterpolationSwitchTests
{
    [Fact]
    public void Interpolated_KinematicMovedThenReleased_NoGlideFromTheOldPlace()
    {
        var f = new PhysicsFixture();
        f.Host.FrameDelta = 1f / 120f;
        var ball = f.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.interpolate = true;
        rb.useGravity = false;
        f.Host.RunSeconds(0.2f);
        rb.isKinematic = true;
        f.Host.RunSeconds(0.1f);
        ball.Transform.Position = new Vector3(1.5f, 5, 0);   // carried there while kinematic
        f.Host.RunSeconds(0.1f);
        // A pose left over from before the carry would show up as an X between 0 and 1.5 in the 12
        // frames (0.1 s) after release.
        rb.isKinematic = false;
        for (int i = 0; i < 12; i++)
        {
            f.Steps(1);
            Assert.InRange(ball.Transform.Position.X, 1.49f, 1.51f);
        }
    }
}
