using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// The four world-space corners of a particle's quad, counter-clockwise as the camera sees them (bottom-left,
/// bottom-right, top-right, top-left of the texture). Backends only emit these; the shape rules live here.
/// </summary>
public static class ParticleQuad
{
    /// <summary>
    /// Corners for a particle at world <paramref name="centre"/> with world <paramref name="velocity"/>, given the
    /// camera's world right and up (unit vectors). Texture +V runs along the velocity for stretched quads.
    /// </summary>
    public static void Corners(ParticleSystem system, in Particle p, Vector3 centre, Vector3 velocity, Vector3 cameraRight, Vector3 cameraUp, Span<Vector3> corners)
    {
        float half = p.size * 0.5f;
        Vector3 r, u;
        if (system.renderMode == ParticleRenderMode.Stretched && velocity.LengthSquared() > 1e-12f)
        {
            var toViewer = Vector3.Cross(cameraRight, cameraUp);
            var along = Vector3.Normalize(velocity);
            var side = Vector3.Cross(along, toViewer);
            if (side.LengthSquared() < 1e-10f) side = cameraRight; // flying straight at the camera: a plain square
            else side = Vector3.Normalize(side);
            float length = p.size * system.lengthScale + velocity.Length() * system.speedScale;
            r = side * half;
            u = along * (length * 0.5f);
        }
        else
        {
            float a = p.rotation * MathUtil.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            r = (cameraRight * c + cameraUp * s) * half;
            u = (cameraUp * c - cameraRight * s) * half;
        }
        corners[0] = centre - r - u;
        corners[1] = centre + r - u;
        corners[2] = centre + r + u;
        corners[3] = centre - r + u;
    }
}
