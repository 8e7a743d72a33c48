using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class MeshDetailTests
{
    // 500 px per unit at distance 1: a 0.1-thick limb is 10 px thick at 5 units, 1 px at 50.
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

    [Fact]
    public void Choose_ByThicknessOnScreen_SwitchesWithAMargin_AndDropsAStandInOfAnEditedMesh()
    {
        // A thin limb along Y: long, but only 0.2 across, so thickness (not length) decides.
        var limb = MeshPrimitives.Capsule(0.1f, 1.0f, 14, 4);
        var eye = Vector3.Zero;
        Mesh At(float distance, ref bool coarse) => MeshDetail.Choose(limb, Matrix4x4.CreateTranslation(0, 0, -distance), eye, PixelsPerUnit, ref coarse);

        bool coarse = false;
        Assert.Same(limb, At(4, ref coarse));          // 12.5 px
        Assert.Same(limb.Coarse, At(8, ref coarse));   // 6.25 px: below 8
        Assert.True(coarse);
        Assert.Same(limb.Coarse, At(5.5f, ref coarse)); // 9.1 px: between the two marks, stays coarse
        Assert.Same(limb, At(4.5f, ref coarse));       // 11.1 px: above 10
        Assert.Same(limb, At(5.5f, ref coarse));       // 9.1 px again, now stays fine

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
