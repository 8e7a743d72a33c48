/*
 * Checks what a tween's value does over loops, with relative and From starts, and for the
 * different value types. The tests tween a local variable or a transform in a TweenFixture, step
 * it to a chosen moment and compare the value with one worked out by hand. Steps are 1/64 s, so 32
 * frames are half of a 1 s tween, where a linear ease gives the midpoint. From acts at once when
 * called, while the other changes of value are seen after stepping.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // A 0 → 10 linear tween of 1 s, sampled every half second for three cycles.
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void Loops_ThreeCycles_FollowTheLoopType(LoopType type, float[] expected)
    {
        var f = new TweenFixture();
        float v = 0;
        int completes = 0;
        f.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completes++);
        var seen = new List<float>();
        // Samples fall at the middle and end of the three cycles. On an inner boundary Restart
        // already shows the next cycle's 0, but the last sample is the end of the whole tween, so
        // it shows 10. Incremental starts a cycle where the last one ended, hence 30.
        for (int i = 0; i < expected.Length; i++)
        {
            f.Step(32);
            seen.Add(MathF.Round(v, 3));
        }
        Assert.Equal(expected, seen);
        Assert.Equal(1, completes);
        // Once completed, the tween must leave the value where it ended: 100 more frames change
        // nothing.
        f.Step(100);
        Assert.Equal(expected[^1], v, 1e-4f);
    }

    [Fact]
    public void EndlessLoop_NeverCompletes_CompleteStopsAtTheEndOfTheCurrentCycle()
    {
        var f = new TweenFixture();
        float v = 0;
        int completes = 0;
        var t = f.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnComplete(() => completes++);
        // 20 full cycles and a quarter, each adding 1, give 20.25. An endless tween has no final
        // end, so Complete goes to the end of the cycle it is in, the 21st, and leaves 21 with 21
        // loops counted.
        f.Step(64 * 20 + 16);
        Assert.Equal(0, completes);
        Assert.Equal(20.25f, v, 1e-3f);
        t.Complete();
        Assert.Equal(1, completes);
        Assert.Equal(21f, v, 1e-4f);
        Assert.Equal(21, t.CompletedLoops);
    }

    [Fact]
    public void IncrementalRotation_KeepsTurningTheSameWay()
    {
        var f = new TweenFixture();
        var tr = f.Scene.CreateObject("spinner").Transform;
        // Three quarter turns are under way by the check: 90° + 90° + 45° = 225°. A Restart or
        // Yoyo loop would stand at 45° at this moment.
        tr.TweenRotateLocal(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        f.Step(64 * 2 + 32); // two and a half quarter turns: 225°
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 225f * MathUtil.Deg2Rad);
        Assert.True(MathUtil.Angle(expected, tr.LocalRotation) < 0.1f, $"{tr.LocalEulerAngles}");
    }

    [Theory]
    [InlineData(false, 3f, 8f)]
    [InlineData(true, 3f, 11f)]
    public void Relative_EndIsAnOffsetFromTheStartValue(bool relative, float start, float expectedEnd)
    {
        var f = new TweenFixture();
        float v = start;
        // The same 8 is a target or an offset: from a start of 3 it ends at 8 when absolute and at
        // 3 + 8 = 11 when relative.
        f.Tweens.To(() => v, x => v = x, 8f, 0.5f).SetRelative(relative);
        f.Step(40);
        Assert.Equal(expectedEnd, v);
    }

    [Fact]
    public void From_JumpsToTheGivenValueNow_AndTweensBackToTheCurrentOne()
    {
        var f = new TweenFixture();
        var v = new Vector3(1, 2, 3);
        // From swaps the ends, so the given value becomes the start and is written straight away,
        // before a frame is stepped. The value held until then becomes EndValue. Halfway on X is
        // (10 + 1) / 2 = 5.5.
        var t = f.Tweens.To(() => v, x => v = x, new Vector3(10, 10, 10), 1f).SetEase(Ease.Linear).From();
        Assert.Equal(new Vector3(10, 10, 10), v);
        Assert.Equal(new Vector3(1, 2, 3), t.EndValue);
        f.Step(32);
        Assert.Equal(new Vector3(5.5f, 6f, 6.5f), v);
        f.Step(32);
        Assert.Equal(new Vector3(1, 2, 3), v);
    }

    [Fact]
    public void From_Relative_StartsOffsetFromTheCurrentValue()
    {
        var f = new TweenFixture();
        float v = 2f;
        // The 5 is added to the current 2, so the value jumps to 7 at once and then returns to 2,
        // not to 0.
        f.Tweens.To(() => v, x => v = x, 5f, 1f).From(relative: true);
        Assert.Equal(7f, v);
        f.Step(64);
        Assert.Equal(2f, v);
    }

    // Each value kind lands exactly on its end value, and is halfway at half time on a linear ease.
    [Fact]
    public void ValueKinds_LinearHalfwayAndExactEnd()
    {
        var f = new TweenFixture();
        int i = 0;
        var v2 = Vector2.Zero;
        var c = new Color(0, 0, 0, 0);
        var q = Quaternion.Identity;
        var qEnd = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        f.Tweens.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        f.Tweens.To(() => v2, x => v2 = x, new Vector2(2, -4), 1f).SetEase(Ease.Linear);
        f.Tweens.To(() => c, x => c = x, new Color(1, 0.5f, 0.25f, 1), 1f).SetEase(Ease.Linear);
        f.Tweens.To(() => q, x => q = x, qEnd, 1f).SetEase(Ease.Linear);
        // The four tweens run side by side on separate variables. The halves chosen here are exact
        // in binary, so plain equality works; the quaternion goes through trigonometry and is
        // compared by angle, 45° of 90°.
        f.Step(32);
        Assert.Equal(5, i);
        Assert.Equal(new Vector2(1, -2), v2);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), c);
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, q), 0.01f);
        f.Step(32);
        Assert.Equal((10, new Vector2(2, -4), new Color(1, 0.5f, 0.25f, 1), qEnd), (i, v2, c, q));
    }

    [Fact]
    public void IntTween_RoundsHalvesAwayFromZero()
    {
        var f = new TweenFixture();
        int v = 0;
        f.Tweens.To(() => v, x => v = x, -3, 1f).SetEase(Ease.Linear);
        // Cutting off the fraction would give -1 here instead.
        f.Step(32); // -1.5
        Assert.Equal(-2, v);
    }

    [Fact]
    public void QuaternionTween_TakesTheShorterArc()
    {
        // From +170° to -170° about Y is 20° through 180°, not 340° through 0°.
        var f = new TweenFixture();
        // The dot product of these two quaternions is negative, cos 170° or about -0.985. A blend
        // that ignored the sign would take the long way round and be near 0° at half time instead
        // of 180°.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 170f * MathUtil.Deg2Rad);
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -170f * MathUtil.Deg2Rad);
        f.Tweens.To(() => q, x => q = x, end, 1f).SetEase(Ease.Linear);
        f.Step(32);
        var halfway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.True(MathUtil.Angle(halfway, q) < 0.1f, $"{MathUtil.ToEulerDegrees(q)}");
    }
}
