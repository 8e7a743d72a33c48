using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class MeshDetailTests
{
    // 500 px per unit at distance 1.
    private const float PixelsPerUnit = 500f;

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void RoundPrimitive_ComesWithAStandInOfFewerTriangles_SameBounds(string shape)
    {
        var mesh = shape switch
        {
            "sphere" => MeshPrimitives.Sphere(0.5f, 12, 16),
            "capsule" => MeshPrimitives.Capsule(0.1f, 0.5f, 14, 4),
            _ => MeshPrimitives.Cylinder(0.2f, 1f, 16),
        };
        var coarse = Assert.IsType<Mesh>(mesh.Coarse);
        Assert.InRange(coarse.IndexCount, 3, mesh.IndexCount / 2);
        // Fewer sides round the axis cut the corners a little; the length along it is the same.
        Assert.InRange(coarse.BoundsMin.X, mesh.BoundsMin.X, mesh.BoundsMin.X * 0.85f);
        Assert.Equal(mesh.BoundsMax.Y, coarse.BoundsMax.Y, 3);
        Assert.Null(coarse.Coarse);
        Assert.Null(MeshPrimitives.Box().Coarse);
        Assert.Null(MeshPrimitives.Sphere(0.5f, 3, 5).Coarse); // already as coarse as a round shape gets
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void StandIn_AtItsMark_StraysUnderAPixelFromTheRoundOutline(string shape)
    {
        var (mesh, radius) = shape switch
        {
            "sphere" => (MeshPrimitives.Sphere(0.5f, 12, 16), 0.5f),
            "capsule" => (MeshPrimitives.Capsule(0.1f, 0.5f, 14, 4), 0.1f),
            _ => (MeshPrimitives.Cylinder(0.2f, 1f, 16), 0.2f),
        };
        var coarse = mesh.Coarse!;
        // The widest gap between neighbouring outline corners round the axis, over the stand-in's vertices.
        var angles = coarse.Vertices.Take(coarse.VertexCount)
            .Where(v => MathF.Abs(new Vector2(v.X, v.Z).Length() - radius) < 1e-4f)
            .Select(v => MathF.Atan2(v.Z, v.X)).Distinct().Order().ToList();
        float gap = angles.Zip(angles.Skip(1), (a, b) => b - a).Append(angles[0] + 2 * MathF.PI - angles[^1]).Max();
        // Seen mesh.CoarseBelowPixels thick, a world unit is mark / radius pixels.
        float stray = radius * (1 - MathF.Cos(gap / 2)) * (mesh.CoarseBelowPixels / radius);
        Assert.InRange(stray, 0.5f, 1.001f);
    }

    [Fact]
    public void Choose_ByThicknessOnScreen_SwitchesWithAMargin_AndDropsAStandInOfAnEditedMesh()
    {
        // A thin limb along Y: long, but only 0.2 across, so thickness (not length) decides: 50 / distance pixels.
        var limb = MeshPrimitives.Capsule(0.1f, 1.0f, 14, 4);
        Assert.Equal(MeshPrimitives.PassesBelow(7), limb.CoarseBelowPixels); // 7 sides round: about 10.1 px
        var eye = Vector3.Zero;
        Mesh At(float distance, ref bool coarse) => MeshDetail.Choose(limb, Matrix4x4.CreateTranslation(0, 0, -distance), eye, PixelsPerUnit, ref coarse);

        bool coarse = false;
        Assert.Same(limb, At(3, ref coarse));          // 16.7 px
        Assert.Same(limb.Coarse, At(6, ref coarse));   // 8.3 px: below the mark
        Assert.True(coarse);
        Assert.Same(limb.Coarse, At(4.5f, ref coarse)); // 11.1 px: past the mark, inside the margin, stays coarse
        Assert.Same(limb, At(3.5f, ref coarse));       // 14.3 px: past the margin
        Assert.Same(limb, At(4.5f, ref coarse));       // 11.1 px again, now stays fine

        // Scaled up threefold it is thick enough again at the same distance.
        bool big = true;
        Assert.Same(limb, MeshDetail.Choose(limb, Matrix4x4.CreateScale(3) * Matrix4x4.CreateTranslation(0, 0, -8), eye, PixelsPerUnit, ref big));

        limb.Vertices[0] += Vector3.UnitX;
        limb.MarkChanged();
        Assert.Null(limb.Coarse);
        Assert.Same(limb, At(40, ref coarse));
        Assert.False(coarse);
    }
}
