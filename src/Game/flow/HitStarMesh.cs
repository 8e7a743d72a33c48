using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The comic hit burst as one flat vertex-coloured mesh in the x–y plane, facing +z, radius 1: stacked eight-point
/// stars (navy outline, orange, yellow, a white core) with their points a little uneven, and thin spark streaks
/// reaching past the points. Each layer sits a little nearer the viewer than the one under it, so the stack needs
/// no blending; every triangle is there in both windings, so it shows whichever way it is turned.
/// </summary>
public static class HitStarMesh
{
    private const int Points = 8;
    private const int Streaks = 9;

    // Outer and inner radius of each star, bottom to top, and its colour.
    private static readonly (float outer, float inner, string hex)[] Layers =
    {
        (1.00f, 0.56f, "#1D2150"),
        (0.88f, 0.47f, "#FF9F1C"),
        (0.70f, 0.38f, "#FFD23A"),
        (0.40f, 0.24f, "#FFFFFF"),
    };

    // Uneven point lengths read as a burst; even ones read as a badge.
    private static readonly float[] PointReach = { 1.0f, 0.82f, 0.95f, 0.78f, 1.0f, 0.86f, 0.92f, 0.8f };

    public static Mesh Build()
    {
        int starTris = Layers.Length * Points * 2;
        int tris = starTris + Streaks;
        var vertices = new List<Vector3>(tris * 3 * 2);
        var colors = new List<Vector4>(tris * 3 * 2);
        for (int layer = 0; layer < Layers.Length; layer++)
        {
            var (outer, inner, hex) = Layers[layer];
            var c = Color.FromHex(hex).ToVector4();
            float z = layer * 0.03f;
            var centre = new Vector3(0f, 0f, z);
            for (int i = 0; i < Points * 2; i++)
            {
                var a = Corner(i, outer, inner, z);
                var b = Corner(i + 1, outer, inner, z);
                Triangle(vertices, colors, centre, a, b, c);
            }
        }
        // Streaks: slim wedges out from between the points, white and yellow by turns, above every layer.
        for (int i = 0; i < Streaks; i++)
        {
            float angle = (i + 0.35f) * MathF.Tau / Streaks;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-dir.Y, dir.X) * 0.035f;
            float from = 0.72f + 0.08f * (i % 3), to = 1.22f + 0.1f * (i % 2);
            float z = Layers.Length * 0.03f;
            var tip = new Vector3(dir * to, z);
            var l = new Vector3(dir * from + side, z);
            var r = new Vector3(dir * from - side, z);
            var c = Color.FromHex(i % 2 == 0 ? "#FFFFFF" : "#FFD23A").ToVector4();
            Triangle(vertices, colors, l, r, tip, c);
        }
        var mesh = new Mesh
        {
            Name = "Hit star",
            Vertices = vertices.ToArray(),
            Colors = colors.ToArray(),
            Normals = new Vector3[vertices.Count],
            Uvs = new Vector2[vertices.Count],
            VertexCount = vertices.Count,
        };
        var indices = new ushort[vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)i;
        for (int i = 0; i < mesh.Normals.Length; i++) mesh.Normals[i] = Vector3.UnitZ;
        mesh.Indices = indices;
        mesh.IndexCount = indices.Length;
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector3 Corner(int i, float outer, float inner, float z)
    {
        i %= Points * 2;
        float angle = i * MathF.PI / Points + MathF.PI / 2f;
        float r = i % 2 == 0 ? outer * PointReach[i / 2] : inner;
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
    }

    private static void Triangle(List<Vector3> v, List<Vector4> c, Vector3 a, Vector3 b, Vector3 d, Vector4 colour)
    {
        v.Add(a); v.Add(b); v.Add(d);
        v.Add(a); v.Add(d); v.Add(b);
        for (int i = 0; i < 6; i++) c.Add(colour);
    }
}
