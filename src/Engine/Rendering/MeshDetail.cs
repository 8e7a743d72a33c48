using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Picks between a mesh and its <see cref="Mesh.Coarse"/> stand-in by how thick it shows on screen: a software
/// rasteriser pays for every triangle, and a crowd far down the path is mostly triangles a few pixels wide.
/// Thickness (the smallest half-extent of the bounds) is what facets show along: a thin limb seen whole still
/// has a round edge only a few pixels across. The stand-in is drawn below the mesh's
/// <see cref="Mesh.CoarseBelowPixels"/> and the full mesh comes back only past <see cref="Margin"/> times that,
/// so a part hovering at the mark does not flip every frame.
/// </summary>
public static class MeshDetail
{
    /// <summary>How far past the mark, as a factor, a part must grow before the full mesh comes back.</summary>
    public const float Margin = 1.25f;

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> placed by <paramref name="localToWorld"/>, seen from a camera at
    /// <paramref name="eye"/> whose view is <paramref name="pixelsPerUnitAtOne"/> pixels per world unit at distance 1
    /// (screen height / (2·tan(fov/2))); <paramref name="coarseNow"/> is the renderer's last choice and is updated.
    /// </summary>
    public static Mesh Choose(Mesh mesh, in Matrix4x4 localToWorld, Vector3 eye, float pixelsPerUnitAtOne, ref bool coarseNow)
    {
        var coarse = mesh.Coarse;
        if (coarse is null)
        {
            coarseNow = false;
            return mesh;
        }
        float pixels = ScreenThickness(mesh, localToWorld, eye, pixelsPerUnitAtOne);
        float mark = mesh.CoarseBelowPixels;
        coarseNow = coarseNow ? pixels <= mark * Margin : pixels < mark;
        return coarseNow ? coarse : mesh;
    }

    /// <summary>Half the smallest extent of the mesh's bounds, placed, in pixels as seen from <paramref name="eye"/>.</summary>
    public static float ScreenThickness(Mesh mesh, in Matrix4x4 lw, Vector3 eye, float pixelsPerUnitAtOne)
    {
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, lw);
        float x = half.X * new Vector3(lw.M11, lw.M12, lw.M13).Length();
        float y = half.Y * new Vector3(lw.M21, lw.M22, lw.M23).Length();
        float z = half.Z * new Vector3(lw.M31, lw.M32, lw.M33).Length();
        float thickness = MathF.Min(x, MathF.Min(y, z));
        float distance = MathF.Max(Vector3.Distance(centre, eye), 1e-3f);
        return thickness / distance * pixelsPerUnitAtOne;
    }
}
