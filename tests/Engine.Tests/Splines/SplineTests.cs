/*
 * Tests the Spline curve: evaluation, length, point sizes, change tracking, local space and
 * rescaling a clip after an end point moves. A place on the curve is given as a fraction of its
 * length, not as a point index, and fractions outside 0 to 1 are clamped. Make(), Straight() and
 * Arc() also serve the follower and tube tests, so changing their points shifts expected numbers
 * there too. VectorComparer supplies the tolerance for comparing positions and directions.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Splines;

public class SplineTests
{
    internal static Spline Make(Scene scene, params SplinePoint[] points)
    {
        var spline = scene.CreateObject("Arm").AddComponent<Spline>();
        spline.SetPoints(points);
        return spline;
    }

    // Three evenly spaced points along +Z: the curve is the segment itself, 4 units long.
    internal static Spline Straight(Scene scene, float s0 = 1f, float s1 = 1f, float s2 = 1f) =>
        Make(scene, new SplinePoint(Vector3.Zero, s0), new SplinePoint(new Vector3(0, 0, 2), s1), new SplinePoint(new Vector3(0, 0, 4), s2));

    // Three points on a circle of radius 3 about the origin: close to a half circle from +X through +Z to -X.
    internal static Spline Arc(Scene scene) =>
        Make(scene, new SplinePoint(new Vector3(3, 0, 0)), new SplinePoint(new Vector3(0, 0, 3)), new SplinePoint(new Vector3(-3, 0, 0)));

    /// <summary>
    /// The spline is 4 long, so 0.9 gives z = 3.6. The last two cases lie outside the range and
    /// give the ends, 0 and 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.9f, 3.6f)]
    [InlineData(1f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 4f)]
    public void Evaluate_StraightSpline_FractionIsShareOfLength(float percent, float z)
    {
        var spline = Straight(new Scene());
        Assert.Equal(4f, spline.Length, 3);
        var s = spline.Evaluate(percent);
        Assert.Equal(z, s.position.Z, 3);
        Assert.Equal(0f, s.position.X, 4);
        Assert.Equal(Vector3.UnitZ, s.tangent, new VectorComparer(1e-4f));
    }

    /// <summary>
    /// The order of the fractions does not matter: 0.75 to 0.25 gives 2, just as 0.25 to 0.75 does.
    /// In the last case -1 is clamped to 0, which leaves half of the 4 units.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4f)]
    [InlineData(0.25f, 0.75f, 2f)]
    [InlineData(0.75f, 0.25f, 2f)]
    [InlineData(-1f, 0.5f, 2f)]
    public void CalculateLength_BetweenFractions_IsWorldDistanceAlongTheCurve(float from, float to, float expected)
    {
        var spline = Straight(new Scene());
        Assert.Equal(expected, spline.CalculateLength(from, to), 3);
    }

    [Fact]
    public void Arc_ThroughThreePoints_PassesTheMiddlePointHalfWayAndIsSymmetric()
    {
        var spline = Arc(new Scene());
        // Curved, so longer than the two chords (2 × 3√2), and without bulging past the half circle (3π).
        Assert.InRange(spline.Length, 2f * 3f * MathF.Sqrt(2f) + 0.05f, 3f * MathF.PI);

        var mid = spline.Evaluate(0.5f);
        Assert.Equal(new Vector3(0, 0, 3), mid.position, new VectorComparer(1e-2f));
        Assert.Equal(-Vector3.UnitX, mid.tangent, new VectorComparer(1e-2f));

        var a = spline.Evaluate(0.25f).position;
        var b = spline.Evaluate(0.75f).position;
        // Points a quarter of the length in from either end mirror each other: opposite X, equal
        // Z.
        Assert.Equal(a.X, -b.X, 2);
        Assert.Equal(a.Z, b.Z, 2);
        Assert.Equal(spline.Length / 2f, spline.CalculateLength(0f, 0.5f), 3);
    }

    [Fact]
    public void Evaluate_Sizes_AreInterpolatedBetweenPoints()
    {
        var spline = Straight(new Scene(), 1f, 2f, 3f);
        Assert.Equal(1f, spline.Evaluate(0f).size, 3);
        Assert.Equal(2f, spline.Evaluate(0.5f).size, 3);
        Assert.Equal(3f, spline.Evaluate(1f).size, 3);
        // The blend between points need not be linear. A linear one would give 1.5 here, and the
        // range allows 0.3 either way.
        Assert.InRange(spline.Evaluate(0.25f).size, 1.2f, 1.8f);
    }

    [Fact]
    public void SetPoint_MovesEndPoint_LengthCacheIsRebuilt()
    {
        var spline = Straight(new Scene());
        // Reading Length first fills the cache; without this the later read could not show that
        // moving a point discards the old value.
        Assert.Equal(4f, spline.Length, 3);
        int version = spline.Version;
        spline.SetPointPosition(2, new Vector3(0, 0, 6));
        Assert.NotEqual(version, spline.Version);
        Assert.Equal(6f, spline.Length, 3);
        Assert.Equal(new Vector3(0, 0, 6), spline.GetPoint(2).position);
    }

    [Fact]
    public void LocalSpace_ObjectMovesAndScales_WorldPointsAndLengthFollow()
    {
        var scene = new Scene();
        var spline = Straight(scene);
        spline.Space = SplineSpace.Local;
        Assert.Equal(new Vector3(0, 0, 4), spline.GetPoint(2).position); // switching space keeps points in place

        int version = spline.Version;
        // Moving by 5 along X and scaling by 2 takes the local end point (0, 0, 4) to (5, 0, 8)
        // and the length from 4 to 8. Version has to change although no point was set, or users of
        // the spline would keep results from the old placement.
        spline.Transform.Position = new Vector3(5, 0, 0);
        spline.Transform.LocalScale = new Vector3(2f);
        Assert.NotEqual(version, spline.Version);
        Assert.Equal(new Vector3(5, 0, 8), spline.GetPoint(2).position, new VectorComparer(1e-4f));
        Assert.Equal(8f, spline.Length, 3);
        Assert.Equal(new Vector3(5, 0, 4), spline.EvaluatePosition(0.5f), new VectorComparer(1e-3f));
    }

    /// <summary>
    /// The new clip is the old one times old length over new length: 0.6 × 4 / 6 = 0.4. When both
    /// lengths are zero there is no ratio to take, and the clip comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 4f, 6f, 0.4f)]
    [InlineData(0.6f, 4f, 2f, 1f)]    // would be 1.2: clamped
    [InlineData(0.5f, 4f, 4f, 0.5f)]
    [InlineData(0.3f, 0f, 0f, 0.3f)]
    public void RescaleClipForLength_KeepsDrawnLength(float clip, float oldLength, float newLength, float expected)
    {
        Assert.Equal(expected, Spline.RescaleClipForLength(clip, oldLength, newLength), 4);
    }

    [Theory]
    [InlineData(0.6f, 0f, 0f, 6f)]     // straight on: 4 long becomes 6 long
    [InlineData(0.6f, 3f, 1f, 5f)]     // off to the side and up
    [InlineData(0.9f, -2f, 0f, 3f)]    // nearer and sideways
    public void ReAim_EndPointMoved_DrawnPartKeepsItsWorldLength(float clip, float x, float y, float z)
    {
        var spline = Straight(new Scene());
        // Both values are read before the end point moves, since they describe the old curve.
        float oldLength = spline.Length;
        float drawn = spline.CalculateLength(0f, clip);

        spline.SetPoint(2, new Vector3(x, y, z), 0.05f);
        float rescaled = Spline.RescaleClipForLength(clip, oldLength, spline.Length);

        // A clip clamped to 1 would mean that the new curve is too short for the drawn part. The
        // tightest case draws 0.9 × 4 = 3.6 units on a curve through (0, 0, 2), which is at least
        // 2 + √5 ≈ 4.24 long.
        Assert.True(rescaled < 1f, "cases are chosen so that the drawn part still fits");
        Assert.Equal(drawn, spline.CalculateLength(0f, rescaled), 3);
        // The point at the new clip end is that far along the curve, measured by walking it.
        float walked = 0f;
        var prev = spline.EvaluatePosition(0f);
        // Adds up 400 short chords as a check that does not rely on CalculateLength. Chords cut
        // the bends slightly short, hence the coarse comparison of one decimal.
        for (int i = 1; i <= 400; i++)
        {
            var p = spline.EvaluatePosition(rescaled * i / 400f);
            walked += Vector3.Distance(prev, p);
            prev = p;
        }
        Assert.Equal(drawn, walked, 1);
    }

    [Fact]
    public void Evaluate_TooFewPoints_GivesObjectOrTheSinglePoint()
    {
        var scene = new Scene();
        var none = scene.CreateObject("None").AddComponent<Spline>();
        none.Transform.Position = new Vector3(1, 2, 3);
        // With no points the spline falls back to its object's position and a length of 0, so
        // callers get a usable place instead of an exception.
        Assert.Equal(new Vector3(1, 2, 3), none.EvaluatePosition(0.5f));
        Assert.Equal(0f, none.Length);

        var one = Make(scene, new SplinePoint(new Vector3(4, 0, 0), 2f));
        var s = one.Evaluate(0.7f);
        Assert.Equal(new Vector3(4, 0, 0), s.position);
        Assert.Equal(2f, s.size);
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance, so the
/// three axes share one allowance instead of having one each.
/// </summary>
internal sealed class VectorComparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public VectorComparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

    /// <summary>
    /// Vectors that count as equal must have equal hash codes, and with a tolerance only a constant
    /// can promise that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
