/*
 * Checks how the camera is fitted to the screen's shape, and how zoom, game over and reset move
 * it. The fit starts from a design of 56° and a distance of 2.6 at 1080 by 1920; a taller screen
 * widens the view and brings the camera nearer by the same factor. Tests change the screen or call
 * the player, step the host, and read the camera.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

[Collection(ProcessWideCollection.Name)]
public class CameraFitTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2400, 1.25f)]
    // Landscape keeps the portrait view from top to bottom: narrowing it to keep the width lost the sky.
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(1000, 700, 1f)]
    public void Fit_ForScreen_ScalesFieldOfViewAndDistance(int width, int height, float scaler)
    {
        var rig = new PlayerRig(width, height);
        var cam = rig.Player.mainCam!;
        var fit = cam.GetComponent<ScaleCamera>()!;

        // The factor is height over width against the design's 16:9, not below 1: 2400 / 1080 is
        // 1.25 times 1920 / 1080, which gives 70° and -2.08.
        Assert.Equal(scaler, ScaleCamera.scaler, 4);
        Assert.Equal((float)width / height, fit.newScaler, 4);
        Assert.Equal(56f * scaler, cam.fieldOfView, 3);
        Assert.Equal(-2.6f / scaler, cam.Transform.LocalPosition.Z, 3);
        Assert.Equal(0f, cam.Transform.LocalPosition.X, 4);

        // Half the horizontal view angle, from the vertical one and the aspect. At 1080 by 1920,
        // tan 28° × 0.5625 is 0.299, or about 16.6°; the borders must point along these edges.
        float half = MathF.Atan(MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * width / height) * 180f / MathF.PI;
        var right = fit.rightBorder!.Transform.Forward;
        Assert.Equal(half, MathF.Atan2(right.X, right.Z) * 180f / MathF.PI, 2);
        var left = fit.leftBorder!.Transform.Forward;
        Assert.Equal(-half, MathF.Atan2(left.X, left.Z) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void Fit_WindowResized_RefitsFromTheDesignNotFromTheLastFit()
    {
        var rig = new PlayerRig(1080, 1920);
        var cam = rig.Player.mainCam!;

        rig.Scene.Screen.Resize(1080, 2400);
        rig.Host.Step();
        Assert.Equal(70f, cam.fieldOfView, 3);
        Assert.Equal(-2.08f, cam.Transform.LocalPosition.Z, 3);

        rig.Scene.Screen.Resize(1080, 2400);
        // Two sizes within one frame: the last one counts. It has the design's shape, so the fit
        // must return to 56° and not build on the 70° before.
        rig.Scene.Screen.Resize(540, 960);
        rig.Host.Step();
        Assert.Equal(56f, cam.fieldOfView, 3);
        Assert.Equal(-2.6f, cam.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void Zoom_OutThenIn_ScalesFieldOfViewAndComesBack()
    {
        var rig = new PlayerRig(1080, 1920);
        var cam = rig.Player.mainCam!;
        rig.Player.ZoomOutCamera();
        rig.Host.RunSeconds(1.05f);
        Assert.Equal(56f * 0.4f, cam.fieldOfView, 2);
        // Zooming out brings the view to 22.4° but leaves originFov alone, which keeps the value
        // to come back to.
        Assert.Equal(56f, rig.Player.originFov, 3);

        rig.Player.ZoomInCamera();
        rig.Host.RunSeconds(1.05f);
        Assert.Equal(56f, cam.fieldOfView, 2);
    }

    [Fact]
    public void GameOver_CameraFallsBackToLookStraightUp_ResetStateStandsItUp()
    {
        var rig = new PlayerRig();
        var cam = rig.Player.mainCam!.Transform;
        rig.Player.GameOver();
        rig.Host.RunSeconds(1.55f);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.UnitY) > 0.999f, $"forward {cam.Forward}");

        // Both flags are raised first, so the checks show that ResetState clears them.
        rig.Player.isLevelStated = true;
        rig.Player.isPunchedMachine = true;
        rig.Player.ResetState();
        Assert.False(rig.Player.isLevelStated);
        Assert.False(rig.Player.isPunchedMachine);
        Assert.Equal(Quaternion.Identity, cam.LocalRotation);
        // Still pitched down by its rig, looking along the path.
        Assert.True(cam.Forward.Z > 0.9f && cam.Forward.Y < 0f, $"forward {cam.Forward}");
    }
}
