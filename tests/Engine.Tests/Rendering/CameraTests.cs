/*
 * Tests the camera's mapping between world and screen, its frustum planes, the choice of the main
 * camera and the host's taps on world points. Most tests start from Setup, which places one tagged
 * camera above and behind the origin, looking along +Z and slightly down. Screen points are in
 * pixels with Y growing downwards from the top edge, and their Z holds the depth along the view
 * axis, which is what lets ScreenToWorldPoint find the way back. Several tests run in both a
 * portrait and a landscape size to catch mistakes in the aspect ratio.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class CameraTests
{
    // The game's view: behind and above the player, looking down the path (+Z).
    private static (Scene scene, Camera cam) Setup(int width, int height, float fov = 56f)
    {
        var scene = new Scene("camera");
        // The screen size sets the aspect ratio and the pixel range of the projections, so it is
        // fixed before a test asks for any.
        scene.Screen.Resize(width, height);
        Scene.Active = scene;
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = new Vector3(0, 3.3f, -2.6f);
        go.Transform.LookAt(new Vector3(0, 0.7f, 7.0f));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return (scene, cam);
    }

    /// <summary>
    /// One portrait and one landscape size: a projection that mixed up width and height could pass
    /// one but not both.
    /// </summary>
    public static TheoryData<int, int> Aspects => new() { { 540, 960 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Aspects))]
    public void WorldToScreen_ThenScreenToWorld_ReturnsTheSamePoint(int width, int height)
    {
        var (_, cam) = Setup(width, height);
        var points = new[] { new Vector3(0, 0.7f, 7f), new Vector3(1.5f, 0, 3f), new Vector3(-2f, 2.1f, 12f), new Vector3(0.3f, 0, 2.5f) };
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.InRange(s.X, 0, width);
            Assert.InRange(s.Y, 0, height);
            // The whole vector goes back in, depth included; X and Y alone would fix a ray and not
            // a point.
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back} at {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(Aspects))]
    public void WorldToScreen_LookTargetAtCentre_VerticalFovSpansTheHeight(int width, int height)
    {
        var (_, cam) = Setup(width, height, fov: 60f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0.7f, 7f));
        Assert.Equal(width / 2f, centre.X, 0.01f);
        Assert.Equal(height / 2f, centre.Y, 0.01f);
        // The look target is on the view axis, so its depth equals its plain distance from the
        // camera, about 9.95 here. Away from the axis the depth would be smaller than the
        // distance.
        Assert.Equal(Vector3.Distance(cam.Transform.Position, new Vector3(0, 0.7f, 7f)), centre.Z, 1e-3f);

        // A point 30° above the view axis sits on the top edge whatever the aspect.
        var t = cam.Transform;
        var up30 = t.Position + Vector3.Normalize(t.Forward * MathF.Cos(MathF.PI / 6) + t.Up * MathF.Sin(MathF.PI / 6)) * 5f;
        // With a 60° field of view, half of it lies above the axis, so a point at 30° projects to
        // Y = 0.
        Assert.Equal(0f, cam.WorldToScreenPoint(up30).Y, 0.05f);
    }

    [Fact]
    public void WorldToScreen_LookingDownPlusZ_WorldMinusXIsOnTheRight_AndBehindHasNegativeDepth()
    {
        var (_, cam) = Setup(540, 960);
        // 270 is the middle of the 540-pixel width. In a right-handed system, looking along +Z
        // with +Y up puts −X on the right, so a smaller world X gives a larger screen X.
        Assert.True(cam.WorldToScreenPoint(new Vector3(-1, 0.7f, 7)).X > 270);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0.7f, 7)).X < 270);
        // A point behind the camera still gets a result, and its negative Z is how a caller can
        // tell that X and Y mean nothing useful.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 3.3f, -5f)).Z < 0);
        Assert.False(cam.IsVisible(new Vector3(0, 3.3f, -5f)));
        Assert.True(cam.IsVisible(new Vector3(0, 0, 5f)));
    }

    [Theory]
    [MemberData(nameof(Aspects))]
    public void ScreenPointToRay_ThroughAFloorPointsPixel_HitsThatFloorPoint(int width, int height)
    {
        var (_, cam) = Setup(width, height);
        foreach (var floor in new[] { new Vector3(0, 0, 5.7f), new Vector3(1.8f, 0, 2f), new Vector3(-1.2f, 0, 20f) })
        {
            var s = cam.WorldToScreenPoint(floor);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            Assert.Equal(cam.Transform.Position, ray.Origin);
            // Unit length makes the distance d from the plane test a true world distance.
            Assert.Equal(1f, ray.Direction.Length(), 1e-4f);
            Assert.True(ray.IntersectHorizontalPlane(0, out float d));
            Assert.True(Vector3.Distance(floor, ray.GetPoint(d)) < 1e-3f, $"{floor} vs {ray.GetPoint(d)}");
        }
        var mid = cam.ScreenPointToRay(new Vector2(width / 2f, height / 2f));
        Assert.True(Vector3.Dot(mid.Direction, cam.Transform.Forward) > 0.99999f);
    }

    [Fact]
    public void Main_OnlyAnEnabledCameraTaggedMainCamera()
    {
        var (scene, cam) = Setup(540, 960);
        var other = scene.CreateObject("Other").AddComponent<Camera>();
        Assert.Same(cam, Camera.MainOf(scene));
        // Camera.Main takes no scene, so this depends on Setup having made the scene active.
        Assert.Same(cam, Camera.Main);
        // Disabling the only tagged camera leaves none: the second camera is enabled but untagged
        // and is not used as a fallback.
        cam.Enabled = false;
        Assert.Null(Camera.MainOf(scene));
        other.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(other, Camera.MainOf(scene));
        other.GameObject.SetActive(false);
        Assert.Null(Camera.MainOf(scene));
    }

    [Fact]
    public void Perspective_MapsNearAndFarToGlDepthRange()
    {
        var p = Camera.Perspective(60, 0.5625f, 0.1f, 100f);
        var near = Vector4.Transform(new Vector4(0, 0, -0.1f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, -100f, 1), p);
        // The matrix yields clip coordinates, so Z is divided by W first. OpenGL expects −1 at the
        // near plane and 1 at the far one, whereas the System.Numerics perspective matrices map
        // depth to 0..1.
        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-4f);
    }

    [Fact]
    public void TapWorld_PressLandsAtTheProjectedPixel_BehindTheCameraThrows()
    {
        var (scene, cam) = Setup(540, 960);
        var host = new HeadlessHost(scene);
        var target = new Vector3(0.5f, 1.2f, 5.7f);
        var px = host.TapWorld(target);
        // The tap is only seen by InputSystem once the host has advanced a frame.
        host.Step();
        var input = scene.GetSystem<InputSystem>();
        Assert.True(input.PointerDown);
        Assert.Equal(px, input.PointerDownPosition);
        var ray = cam.ScreenPointToRay(input.PointerDownPosition);
        // Projects the target onto the ray to get the nearest point on it; this works without a
        // division because Direction has unit length.
        var closest = ray.GetPoint(Vector3.Dot(target - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(target, closest) < 1e-3f);
        Assert.Throws<InvalidOperationException>(() => host.PressWorld(new Vector3(0, 3, -10)));
    }

    [Fact]
    public void TapWorld_WithoutMainCamera_SaysSo()
    {
        var scene = new Scene("no camera");
        var host = new HeadlessHost(scene);
        var e = Assert.Throws<InvalidOperationException>(() => host.TapWorld(Vector3.Zero));
        Assert.Contains("MainCamera", e.Message);
    }

    /// <summary>
    /// Name, centre, radius and whether the sphere should count as visible, for the 540 × 960
    /// camera. The straddling sphere has its centre outside but reaches in to x = −2.5; the last
    /// one is centred on the camera itself and counts because its radius reaches past the near
    /// plane.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "ahead", new Vector3(0, 1, 8), 0.5f, true },
        { "behind", new Vector3(0, 3, -6), 1f, false },
        { "beyond the right edge", new Vector3(-12, 1, 8), 1f, false },
        { "straddling the right edge", new Vector3(-3.5f, 0.7f, 7), 1f, true }, // the edge is at x ≈ −2.96 there
        { "below the bottom edge", new Vector3(0, -6, 2), 0.5f, false },
        { "past the far plane", new Vector3(0, 0.7f, 400), 5f, false },
        { "around the camera", new Vector3(0, 3.3f, -2.6f), 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void SphereInFrustum_MatchesWhatTheCameraSees(string name, Vector3 centre, float radius, bool expected)
    {
        var (_, cam) = Setup(540, 960);
        // Six planes, one for each side of the frustum; the caller owns the buffer, so the test
        // for many spheres needs no heap allocation.
        Span<Vector4> planes = stackalloc Vector4[6];
        cam.GetFrustumPlanes(planes);
        Assert.True(expected == Camera.SphereInFrustum(planes, centre, radius), name);
        // A point (radius 0) is in the frustum exactly when the camera shows it on screen.
        Assert.Equal(cam.IsVisible(centre), Camera.SphereInFrustum(planes, centre, 0f));
    }
}
