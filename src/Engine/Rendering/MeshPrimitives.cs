using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Meshes built in code, centred on the origin in their local space, with outward normals, counter-clockwise
/// front faces, UVs over 0–1 and bounds set. Each call builds a new mesh; share the result between renderers.
/// Round shapes come with a <see cref="Mesh.Coarse"/> stand-in of about half the divisions for when they are thin
/// enough on screen that its outline strays less than a pixel from a circle.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>An axis-aligned box of the given full size (1×1×1 by default), 24 vertices with flat faces.</summary>
    public static Mesh Box(Vector3? size = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var m = NewMesh("Box", 24, 36);
        // Each face: its normal, and two in-plane axes u, v with u × v = normal so the winding faces outwards.
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        int vi = 0, ii = 0;
        foreach (var (n, u, v) in faces)
        {
            int b = vi;
            for (int k = 0; k < 4; k++)
            {
                float su = k == 1 || k == 2 ? 1 : -1;
                float sv = k >= 2 ? 1 : -1;
                m.Vertices[vi] = (n + u * su + v * sv) * h;
                m.Normals[vi] = n;
                m.Uvs[vi] = new Vector2(su * 0.5f + 0.5f, 0.5f - sv * 0.5f);
                vi++;
            }
            Quad(m, ref ii, b, b + 1, b + 2, b + 3);
        }
        return Finish(m, vi, ii);
    }

    /// <summary>A UV sphere; <paramref name="rings"/> bands from pole to pole, <paramref name="slices"/> around.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int slices = 16)
    {
        var m = SphereOnly(radius, rings, slices);
        var (cr, cs) = (Coarser(rings, 4), Coarser(slices, 6));
        if (cr < rings || cs < slices) m.SetCoarse(SphereOnly(radius, cr, cs), PassesBelow(Math.Min(cs, 2 * cr)));
        return m;
    }

    private static Mesh SphereOnly(float radius, int rings, int slices)
    {
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        var m = NewMesh("Sphere", (rings + 1) * (slices + 1), rings * slices * 6);
        int vi = 0, ii = 0;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                var n = Around(s, slices, r == 0 || r == rings ? 0 : MathF.Sin(phi), MathF.Cos(phi));
                m.Vertices[vi] = n * radius;
                m.Normals[vi] = n;
                m.Uvs[vi] = new Vector2((float)s / slices, (float)r / rings);
                vi++;
            }
        }
        Grid(m, ref ii, 0, rings, slices, skipDegenerate: true);
        return Finish(m, vi, ii);
    }

    /// <summary>
    /// A capsule along Y: a cylinder of length <paramref name="segment"/> between two hemispheres, so its full
    /// height is segment + 2·radius. <paramref name="capRings"/> bands per hemisphere.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float segment = 1f, int slices = 16, int capRings = 6)
    {
        var m = CapsuleOnly(radius, segment, slices, capRings);
        var (cs, cr) = (Coarser(slices, 6), Coarser(capRings, 2));
        if (cs < slices || cr < capRings) m.SetCoarse(CapsuleOnly(radius, segment, cs, cr), PassesBelow(Math.Min(cs, 4 * cr)));
        return m;
    }

    private static Mesh CapsuleOnly(float radius, float segment, int slices, int capRings)
    {
        slices = Math.Max(3, slices);
        capRings = Math.Max(1, capRings);
        int rows = capRings * 2 + 2; // ring rows: top cap down to its equator, then the bottom cap's equator down
        var m = NewMesh("Capsule", rows * (slices + 1), (rows - 1) * slices * 6);
        float half = segment * 0.5f;
        float total = segment + 2 * radius;
        int vi = 0, ii = 0;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= capRings;
            float phi = top ? MathF.PI * 0.5f * row / capRings : MathF.PI * 0.5f * (1 + (float)(row - capRings - 1) / capRings);
            float y0 = top ? half : -half;
            for (int s = 0; s <= slices; s++)
            {
                var n = Around(s, slices, row == 0 || row == rows - 1 ? 0 : MathF.Sin(phi), MathF.Cos(phi));
                var p = n * radius + new Vector3(0, y0, 0);
                m.Vertices[vi] = p;
                m.Normals[vi] = n;
                m.Uvs[vi] = new Vector2((float)s / slices, (half + radius - p.Y) / total);
                vi++;
            }
        }
        Grid(m, ref ii, 0, rows - 1, slices, skipDegenerate: true);
        return Finish(m, vi, ii);
    }

    /// <summary>A capped cylinder along Y of full <paramref name="height"/>, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int slices = 16) =>
        Frustum(radius, radius, height, slices, "Cylinder");

    /// <summary>
    /// A capped cone section along Y: radius <paramref name="bottomRadius"/> at y = −height/2 and
    /// <paramref name="topRadius"/> at +height/2 (0 makes a point). Covers cylinders and cones.
    /// </summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int slices = 16, string name = "Frustum")
    {
        var m = FrustumOnly(bottomRadius, topRadius, height, slices, name);
        int cs = Coarser(slices, 6);
        if (cs < slices) m.SetCoarse(FrustumOnly(bottomRadius, topRadius, height, cs, name), PassesBelow(cs));
        return m;
    }

    // Half the divisions, but never below what still reads as round from afar.
    private static int Coarser(int divisions, int floor) => Math.Max(Math.Min(divisions, floor), (divisions + 1) / 2);

    /// <summary>
    /// Half-thickness in pixels below which a round outline of <paramref name="sides"/> sides strays less than a
    /// pixel from the circle it stands for: r·(1 − cos(π / sides)) &lt; 1.
    /// </summary>
    public static float PassesBelow(int sides) => 1f / (1f - MathF.Cos(MathF.PI / Math.Max(3, sides)));

    private static Mesh FrustumOnly(float bottomRadius, float topRadius, float height, int slices, string name)
    {
        slices = Math.Max(3, slices);
        int side = 2 * (slices + 1);
        int cap = slices + 2;
        var m = NewMesh(name, side + 2 * cap, slices * 6 + 2 * slices * 3);
        float h = height * 0.5f;
        // The side normal tilts up when the top is narrower.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        float ny = slope / MathF.Sqrt(1 + slope * slope), nr = 1 / MathF.Sqrt(1 + slope * slope);
        int vi = 0, ii = 0;
        for (int row = 0; row < 2; row++)
        {
            float rr = row == 0 ? topRadius : bottomRadius;
            float y = row == 0 ? h : -h;
            for (int s = 0; s <= slices; s++)
            {
                var dir = Around(s, slices, 1, 0);
                m.Vertices[vi] = dir * rr + new Vector3(0, y, 0);
                m.Normals[vi] = new Vector3(dir.X * nr, ny, dir.Z * nr);
                m.Uvs[vi] = new Vector2((float)s / slices, row);
                vi++;
            }
        }
        Grid(m, ref ii, 0, 1, slices, skipDegenerate: true);
        for (int c = 0; c < 2; c++)
        {
            float rr = c == 0 ? topRadius : bottomRadius;
            if (rr < 1e-6f) continue; // a point needs no cap
            float y = c == 0 ? h : -h;
            var n = c == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int centre = vi;
            m.Vertices[vi] = new Vector3(0, y, 0);
            m.Normals[vi] = n;
            m.Uvs[vi] = new Vector2(0.5f, 0.5f);
            vi++;
            for (int s = 0; s <= slices; s++)
            {
                var dir = Around(s, slices, 1, 0);
                m.Vertices[vi] = dir * rr + new Vector3(0, y, 0);
                m.Normals[vi] = n;
                m.Uvs[vi] = new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f);
                vi++;
            }
            for (int s = 0; s < slices; s++)
            {
                int a = centre + 1 + s, b = a + 1;
                if (c == 0) Tri(m, ref ii, centre, a, b);
                else Tri(m, ref ii, centre, b, a);
            }
        }
        return Finish(m, vi, ii);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, <paramref name="width"/> along X and <paramref name="length"/> along Z.</summary>
    public static Mesh Plane(float width = 10f, float length = 10f, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var m = NewMesh("Plane", (cellsX + 1) * (cellsZ + 1), cellsX * cellsZ * 6);
        int vi = 0, ii = 0;
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX, v = (float)z / cellsZ;
                m.Vertices[vi] = new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length);
                m.Normals[vi] = Vector3.UnitY;
                m.Uvs[vi] = new Vector2(u, v);
                vi++;
            }
        }
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * (cellsX + 1) + x, b = a + 1, c = a + cellsX + 1, d = c + 1;
                // (b − a) × (c − a) = +X × +Z = −Y, so the triangles run a, c, b to face up.
                Tri(m, ref ii, a, c, b);
                Tri(m, ref ii, b, c, d);
            }
        }
        return Finish(m, vi, ii);
    }

    // Direction at slice s around Y: angle 0 on +X, turning towards −Z; the last slice closes on the first
    // exactly so seams share positions.
    private static Vector3 Around(int s, int slices, float horizontal, float y)
    {
        float a = MathF.Tau * (s == slices ? 0 : s) / slices;
        return new Vector3(MathF.Cos(a) * horizontal, y, -MathF.Sin(a) * horizontal);
    }

    // Rows of slices+1 vertices from the top down; two outward triangles per cell.
    private static void Grid(Mesh m, ref int ii, int firstVertex, int cellRows, int slices, bool skipDegenerate)
    {
        int stride = slices + 1;
        for (int r = 0; r < cellRows; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = firstVertex + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // a, b on the upper row; c, d below. Outward from a ring running CCW seen from above: a, c, b and b, c, d.
                if (!skipDegenerate || m.Vertices[a] != m.Vertices[b]) Tri(m, ref ii, a, c, b);
                if (!skipDegenerate || m.Vertices[c] != m.Vertices[d]) Tri(m, ref ii, b, c, d);
            }
        }
    }

    private static Mesh NewMesh(string name, int vertices, int indices)
    {
        if (vertices > ushort.MaxValue + 1) throw new ArgumentException($"{name}: {vertices} vertices do not fit 16-bit indices");
        return new Mesh
        {
            Name = name,
            Vertices = new Vector3[vertices],
            Normals = new Vector3[vertices],
            Uvs = new Vector2[vertices],
            Indices = new ushort[indices],
        };
    }

    private static void Tri(Mesh m, ref int ii, int a, int b, int c)
    {
        m.Indices[ii++] = (ushort)a;
        m.Indices[ii++] = (ushort)b;
        m.Indices[ii++] = (ushort)c;
    }

    // Quad a-b-c-d going round counter-clockwise seen from the front.
    private static void Quad(Mesh m, ref int ii, int a, int b, int c, int d)
    {
        Tri(m, ref ii, a, b, c);
        Tri(m, ref ii, a, c, d);
    }

    private static Mesh Finish(Mesh m, int vertexCount, int indexCount)
    {
        m.VertexCount = vertexCount;
        m.IndexCount = indexCount;
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }
}
