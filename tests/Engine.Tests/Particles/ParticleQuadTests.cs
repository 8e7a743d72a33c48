/*
 * Checks the four corners ParticleQuad computes for one particle, as a camera-facing billboard and
 * as a quad stretched along its velocity. The helpers fix the camera axes and put the particle at
 * the origin, so the corners can be measured directly as offsets from its centre.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Particles;

public class ParticleQuadTests
{
    private static readonly Vector3 Right = Vector3.UnitX, Up = Vector3.UnitY; // camera looking down −Z

    private static Vector3[] Corners(ParticleSystem ps, Particle p, Vector3 velocity)
    {
        var c = new Vector3[4];
        ParticleQuad.Corners(ps, in p, Vector3.Zero, velocity, Right, Up, c);
        return c;
    }

    /// <summary>
    /// The two scales enter only the stretched length, which is size × lengthScale + speed ×
    /// speedScale.
    /// </summary>
    private static ParticleSystem System(ParticleRenderMode mode) => new() { renderMode = mode, lengthScale = 2f, speedScale = 0.5f };

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void Billboard_IsASquareOfTheSizeFacingTheCamera(float rotation)
    {
        var c = Corners(System(ParticleRenderMode.Billboard), new Particle { size = 2f, rotation = rotation }, Vector3.UnitZ);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(0f, c[i].Z, 5);                                   // in the view plane
            // With side 2 each corner lies 1 away along both axes, so its distance from the centre
            // is √(1 + 1) = √2.
            Assert.Equal(MathF.Sqrt(2f), c[i].Length(), 4);                 // corners of a 2 × 2 square
            Assert.Equal(2f, Vector3.Distance(c[i], c[(i + 1) % 4]), 4);
        }
        // Counter-clockwise seen from the camera (which looks along −Z from +Z).
        Assert.True(Vector3.Cross(c[1] - c[0], c[2] - c[0]).Z > 0f);
        var bottomEdge = Vector3.Normalize(c[1] - c[0]);
        // At 30° the bottom edge has X = cos 30° ≈ 0.866. Cosine is the same for -30°, so this
        // checks the amount of turn but not its direction.
        Assert.Equal(MathF.Cos(rotation * MathUtil.Deg2Rad), bottomEdge.X, 4);
    }

    [Fact]
    public void Stretched_RunsAlongTheVelocityWithLengthFromSizeAndSpeed()
    {
        var c = Corners(System(ParticleRenderMode.Stretched), new Particle { size = 0.5f }, new Vector3(0f, 4f, 0f));
        // Width is the size across the motion; length is 0.5 × 2 + 4 × 0.5 = 3 along it.
        Assert.Equal(0.5f, Vector3.Distance(c[0], c[1]), 4);
        Assert.Equal(3f, Vector3.Distance(c[1], c[2]), 4);
        // The edge from corner 1 to corner 2 has to point along the motion, here +Y, and not
        // against it.
        Assert.Equal(1f, Vector3.Normalize(c[2] - c[1]).Y, 4);
    }

    [Fact]
    public void Stretched_FlyingAtTheCamera_FallsBackToASquare()
    {
        // This velocity runs along the view axis and has no part along Right or Up. Normalizing
        // that zero-length direction would give NaN, hence the finite check below.
        var c = Corners(System(ParticleRenderMode.Stretched), new Particle { size = 1f }, new Vector3(0f, 0f, 3f));
        Assert.All(c, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
        // A unit square has a diagonal of about 1.41, so this bound only rules out a collapsed
        // quad.
        Assert.True(Vector3.Distance(c[0], c[2]) > 0.5f);
    }
}
