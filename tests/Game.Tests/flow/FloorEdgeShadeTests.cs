/*
 * Builds the floor's edge strip once for each sign of side and checks its winding, vertex alpha
 * and extent, taking the engine's upward plane as the reference for which way is up.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class FloorEdgeShadeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Strip_FacesUp_AndFadesFromTheBorderOntoTheFloor(float side)
    {
        var m = FloorEdgeShade.Build(10f, 0.55f, side);
        var plane = MeshPrimitives.Plane();
        // Same winding as the engine's upward plane: both triangles' (b − a) × (c − a) point the same way as its.
        float reference = Vector3.Cross(plane.Vertices[plane.Indices[1]] - plane.Vertices[plane.Indices[0]],
            plane.Vertices[plane.Indices[2]] - plane.Vertices[plane.Indices[0]]).Y;
        for (int i = 0; i < m.IndexCount; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            float y = Vector3.Cross(m.Vertices[m.Indices[i + 1]] - a, m.Vertices[m.Indices[i + 2]] - a).Y;
            Assert.True(MathF.Sign(y) == MathF.Sign(reference), $"triangle {i / 3} faces down");
        }
        for (int v = 0; v < m.VertexCount; v++)
        {
            bool atBorder = m.Vertices[v].X == 0f;
            // Alpha is compared exactly, so each vertex is either opaque at X = 0 or clear at the
            // far edge; with side -1 that edge lies at X = -0.55.
            Assert.Equal(atBorder ? 1f : 0f, m.Colors[v].W);
            if (!atBorder) Assert.Equal(side * 0.55f, m.Vertices[v].X, 5);
        }
        // The length of 10 is centred on the origin, hence Z from -5 to 5.
        Assert.Equal(-5f, m.BoundsMin.Z, 5);
        Assert.Equal(5f, m.BoundsMax.Z, 5);
    }
}
