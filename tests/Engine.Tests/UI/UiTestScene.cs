using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

/// <summary>A scene with one canvas at a given window size, stepped by a headless host.</summary>
internal sealed class UiTestScene
{
    public UiTestScene(int width = 540, int height = 960)
    {
        Scene = new Scene("ui-test") { RethrowExceptions = false };
        Scene.Screen.Resize(width, height);
        Host = new HeadlessHost(Scene);
        Canvas = UiFactory.CreateCanvas(Scene);
    }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UISystem Ui => Scene.GetSystem<UISystem>();

    public Transform Root => Canvas.Transform;

    /// <summary>A full-size image at a top-left-anchored position (reference pixels, y down for convenience).</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = UiFactory.CreateRect(parent ?? Root, name, new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return UiFactory.AddImage(rt, Color.White);
    }

    public void Layout() => Ui.Layout();

    /// <summary>Taps at a window pixel and steps the two frames a press and its release take.</summary>
    public void Tap(float x, float y)
    {
        Host.Tap(new Vector2(x, y));
        Host.Step(2);
    }
}
