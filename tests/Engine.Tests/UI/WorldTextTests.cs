/*
 * Checks where the text of a WorldText ends up on screen when the scene is stepped frame by frame.
 * World builds a scene with a headless host and a camera, and each test then moves, disables or
 * destroys one object and steps again before asserting. The results are read from the label's
 * rectangle and from the UISystem's draw list, so a change only shows after a step.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class WorldTextTests
{
    // A camera at the origin looking along +z with a 60° vertical field of view, in a 540 x 960 window.
    private static (Scene scene, HeadlessHost host, Camera cam) World()
    {
        var scene = new Scene("world-text");
        var host = new HeadlessHost(scene);
        var camObj = scene.CreateObject("Camera");
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return (scene, host, cam);
    }

    [Fact]
    public void WorldText_PointInFront_LabelCentredOnProjectionAndSizedByDistance()
    {
        var (scene, host, cam) = World();
        var go = scene.CreateObject("Sign");
        go.Transform.Position = new Vector3(0, 0, 10);
        var w = go.AddComponent<WorldText>();
        w.text = "<sprite name=\"lock\"> HELP";
        w.fontSize = 0.5f;
        host.Step();
        Assert.True(w.IsShown);
        var label = w.Label!;
        var pivot = label.RectTransform.PivotScreenPosition;
        // The object sits on the camera's axis, so it projects to the middle of the 540 x 960
        // window: (270, 480).
        Assert.Equal(270f, pivot.X, 1);
        Assert.Equal(480f, pivot.Y, 1);
        // An em of 0.5 world units at 10 units: 960 / (2 * 10 * tan 30°) px per unit, times 0.5.
        float expectedEm = 960f / (2f * 10f * MathF.Tan(MathF.PI / 6f)) * 0.5f;
        // The font size times the layout scale is the em in window pixels, about 41.6 at distance
        // 10. Doubling the distance below halves it to about 20.8.
        Assert.Equal(expectedEm, label.fontSize * label.RectTransform.LayoutScale2.Y, 1);
        Assert.Equal(w.text, label.text);

        go.Transform.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.Equal(expectedEm / 2f, label.fontSize * label.RectTransform.LayoutScale2.Y, 1);
    }

    [Fact]
    public void WorldText_BehindCameraOrDisabled_NotDrawnAndNeverHit()
    {
        var (scene, host, cam) = World();
        var go = scene.CreateObject("Label");
        go.Transform.Position = new Vector3(0, 0, -5);
        var w = go.AddComponent<WorldText>();
        w.text = "x3";
        host.Step();
        Assert.False(w.IsShown);
        // The label object exists even while nothing is shown; being hidden means being absent
        // from the draw list.
        Assert.DoesNotContain(w.Label!, scene.GetSystem<UISystem>().DrawList);

        go.Transform.Position = new Vector3(0, 0, 5);
        host.Step();
        Assert.Contains(w.Label!, scene.GetSystem<UISystem>().DrawList);
        Assert.False(scene.GetSystem<UISystem>().IsPointerOverUI(new Vector2(270, 480))); // labels never take the pointer

        go.SetActive(false);
        host.Step();
        Assert.DoesNotContain(w.Label!, scene.GetSystem<UISystem>().DrawList);

        go.SetActive(true);
        scene.Destroy(go);
        // Destroyed objects live until the end of the frame, so a second step gives a whole frame
        // without the object.
        host.Step(2);
        Assert.Empty(scene.GetSystem<UISystem>().DrawList);
    }
}
