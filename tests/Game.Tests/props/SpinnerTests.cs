/*
 * Tests two kinds of turning: the preview a finger drags, and the helicopter's rotors. The drag
 * tests take a bare scene from Preview, queue pointer events on its headless host and step once
 * per event, then compare rotations; they clear the scene themselves at the end. The helicopter
 * test uses a PropArena with the shipped template instead.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Props;

/// <summary>The preview turner a finger drags, and the decorations that spin.</summary>
public class SpinnerTests
{
    /// <summary>A preview under a band 200 px tall in the middle of a 540 × 960 screen.</summary>
    private static (Scene scene, HeadlessHost host, MyRotate preview) Preview()
    {
        var scene = new Scene("preview", seed: 1);
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        var host = new HeadlessHost(scene);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var band = scene.CreateObject("PreviewBand", canvas.Transform);
        var rect = band.AddComponent<RectTransform>();
        // Anchored across the full width at half height, 200 px tall: on a 960 px screen the band
        // covers y 380 to 580.
        rect.anchorMin = new Vector2(0f, 0.5f);
        rect.anchorMax = new Vector2(1f, 0.5f);
        rect.sizeDelta = new Vector2(0f, 200f);
        var go = scene.CreateObject("GlovePreview");
        var preview = go.AddComponent<MyRotate>();
        // Assigned before the first step, so the preview already knows its band when it starts.
        preview.previewPlayerInShop = rect;
        host.Step();
        return (scene, host, preview);
    }

    [Fact]
    public void MyRotate_DragInsideTheBand_TurnsAboutTheVerticalByTheModifier_ThenReturns()
    {
        var (scene, host, preview) = Preview();
        var start = preview.Transform.Rotation;
        host.PressDown(new Vector2(270f, 480f));
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // One move of 10 px per frame, 100 px in all, so the turn is built up from many small
            // drags.
            host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, new Vector2(270f + 10f * i, 480f)));
            host.Step();
        }
        // 100 px to the right at 0.1 degree a pixel: 10 degrees the other way about the world's vertical.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -10f * MathF.PI / 180f) * start;
        Assert.True(MathUtil.Angle(expected, preview.Transform.Rotation) < 0.2f, $"turned to {MathUtil.ToEulerDegrees(preview.Transform.Rotation)}");
        host.Release(new Vector2(370f, 480f));
        // A little over a second, by which time the preview must be back within 0.1 degree of its
        // start.
        host.RunSeconds(1.1f);
        Assert.True(MathUtil.Angle(start, preview.Transform.Rotation) < 0.1f);
        scene.Clear();
    }

    [Fact]
    public void MyRotate_DragStartingOutsideTheBand_DoesNotTurn_ButReleaseStillReturnsIt()
    {
        var (scene, host, preview) = Preview();
        var start = preview.Transform.Rotation;
        // Turned by something else meanwhile (the idle spin), then a drag from above the band.
        preview.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * start;
        var turned = preview.Transform.Rotation;
        // y 200 lies outside the band's 380 to 580, so the press must leave isCanRotate false and
        // the moves below must change nothing.
        host.PressDown(new Vector2(270f, 200f));
        host.Step();
        Assert.False(preview.isCanRotate);
        for (int i = 1; i <= 10; i++)
        {
            host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, new Vector2(270f + 10f * i, 200f)));
            host.Step();
            Assert.Equal(turned, preview.Transform.Rotation);
        }
        host.Release(new Vector2(370f, 200f));
        host.RunSeconds(1.1f);
        // The return goes to the starting rotation, not to where the drag began: 0.5 radians,
        // about 29 degrees, has to be undone.
        Assert.True(MathUtil.Angle(start, preview.Transform.Rotation) < 0.1f, "the release did not bring it back");
        scene.Clear();
    }

    [Fact]
    public void Helicopter_Cue_PlaysItsFireworksSpinsUpItsRotorsAndLifts()
    {
        using var a = new PropArena();
        var heli = a.Spawn("Helicopter", new Vector3(0f, 2f, 6f)).GetComponent<Helicopter>()!;
        a.Steps(2);
        var rotors = heli.GameObject.GetComponentsInChildren<Rotator>();
        Assert.NotEmpty(rotors);
        Assert.All(rotors, r => Assert.False(r.isNeedRotate));
        // Worked out before the cue, because the helicopter moves afterwards. The point is 0.1 up
        // in the helicopter's own space, so its rotation and scale count.
        var up = heli.Transform.TransformPoint(new Vector3(0f, 0.1f, 0f));
        heli.StartFireFireWork();
        Assert.All(heli.GameObject.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.IsPlaying || p.IsAlive));
        // After 3.1 s the rotors must run at exactly RotorSpeed and the lift must have ended at
        // the point computed above.
        a.Seconds(3.1f);
        Assert.All(rotors, r => Assert.True(r.isNeedRotate && r.speed == Helicopter.RotorSpeed));
        Assert.True(Vector3.Distance(up, heli.Transform.Position) < 1e-3f);
    }
}
