using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A perspective camera looking along its object's +Z with +Y up (so world −X shows on the right when it
/// looks along +Z). Matrices follow the GL convention (clip depth −1..1) in System.Numerics row-vector
/// form, so the headless host and the window backend project points identically. Screen pixels have their
/// origin at the top left; the aspect comes from the scene's screen.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees; 60 by default.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near clip plane in world units; 0.05 by default.</summary>
    public float nearClipPlane = 0.05f;

    /// <summary>Distance of the far clip plane in world units; 300 by default.</summary>
    public float farClipPlane = 300f;

    /// <summary>Colour the frame is cleared to before drawing; hidden behind the sky when <see cref="drawSky"/> is on.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Draw the scene's gradient sky (<see cref="RenderSettings"/>) behind everything; on by default.</summary>
    public bool drawSky = true;

    /// <summary>The first enabled camera tagged "MainCamera" in the active scene, or null.</summary>
    public static Camera? Main => Scene.Active is { } s ? MainOf(s) : null;

    /// <summary>The first enabled camera tagged "MainCamera" in <paramref name="scene"/>, or null.</summary>
    public static Camera? MainOf(Scene scene)
    {
        var list = scene.GetSystem<RenderWorld>().cameras;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.GameObject.Tag == MainCameraTag) return c;
        }
        return null;
    }

    /// <summary>Width over height of the scene's screen.</summary>
    public float Aspect => Scene.Screen.Aspect;

    /// <summary>Screen size in pixels (the scene's screen).</summary>
    public Vector2 PixelSize => new(Scene.Screen.Width, Scene.Screen.Height);

    /// <summary>World to view space: the camera at the origin looking down −Z (right-handed).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>View to clip space with GL depth (−1 at the near plane, +1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space (view then projection).</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// A GL-style perspective matrix in System.Numerics row-vector form. (System.Numerics' own
    /// CreatePerspectiveFieldOfView targets a 0..1 depth range, which GL does not use.)
    /// </summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathUtil.Deg2Rad * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>
    /// Projects a world point to the screen: x, y in pixels from the top left, z the depth in world units
    /// along the camera's forward axis (negative behind the camera, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        var size = PixelSize;
        return new Vector3((nx * 0.5f + 0.5f) * size.X, (0.5f - ny * 0.5f) * size.Y, depth);
    }

    /// <summary>
    /// The world point at pixel (x, y) from the top left and <c>z</c> world units in front of the camera
    /// along its forward axis (the inverse of <see cref="WorldToScreenPoint"/>).
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(along, 1e-6f));
    }

    /// <summary>The ray from the camera's position through pixel <paramref name="px"/> (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 px)
    {
        var size = PixelSize;
        float nx = px.X / size.X * 2f - 1f;
        float ny = 1f - px.Y / size.Y * 2f;
        float tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var t = Transform;
        var fwd = t.Forward;
        var up = t.Up;
        var right = Vector3.Cross(fwd, up); // screen right (the camera's −X)
        var dir = fwd + right * (nx * tanHalf * Aspect) + up * (ny * tanHalf);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>
    /// Writes the six planes bounding the view (left, right, bottom, top, near, far) into <paramref name="planes"/>
    /// as (normal, distance) with unit normals pointing inwards: a point p is inside when dot(n, p) + w ≥ 0 for all six.
    /// </summary>
    public void GetFrustumPlanes(Span<Vector4> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("needs room for six planes", nameof(planes));
        var m = ViewProjectionMatrix;
        // Row-vector convention: clip = p · M, so clip.x is p against M's first column, and so on.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            planes[i] = len > 0 ? p / len : p;
        }
    }

    /// <summary>True when the world sphere is at least partly inside the planes from <see cref="GetFrustumPlanes"/>.</summary>
    public static bool SphereInFrustum(ReadOnlySpan<Vector4> planes, Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>True when the world point lies between the clip planes and inside the screen rectangle.</summary>
    public bool IsVisible(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return s.Z > nearClipPlane && s.Z < farClipPlane && s.X >= 0 && s.Y >= 0 && s.X <= Scene.Screen.Width && s.Y <= Scene.Screen.Height;
    }

    protected internal override void OnEnable() => RenderWorld.Add(Scene.GetSystem<RenderWorld>().cameras, this);

    protected internal override void OnDisable() => Scene.GetSystem<RenderWorld>().cameras.Remove(this);
}
