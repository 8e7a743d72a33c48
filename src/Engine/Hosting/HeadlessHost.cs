using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Runs a scene without a window, GL or sound device: frames of a fixed delta, presses injected at screen
/// points. Tests, the autoplay bot and the headless benchmarks all drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Scene scene, float frameDelta = 1f / 120f)
    {
        Scene = scene;
        FrameDelta = frameDelta;
        Scene.Active = scene;
    }

    public Scene Scene { get; }

    /// <summary>Real seconds per frame; 1/120 by default.</summary>
    public float FrameDelta { get; set; }

    public InputSystem Input => Scene.GetSystem<InputSystem>();

    /// <summary>
    /// Builds the scene from a scene file (or template) in content and makes that its builder, so a reload
    /// builds it again. Returns the load result; on errors the scene is left empty.
    /// </summary>
    public ContentResult<Template> BuildFromContent(string key, ContentLibrary? library = null)
    {
        Scene.Builder = s => SceneContent.Build(s, key, library);
        return SceneContent.Build(Scene, key, library);
    }

    /// <summary>
    /// Answers each <see cref="FrameCapture"/> request after its frame as a window would (the picture itself
    /// stays empty: there are no pixels here). Off by default: headless, a request is only counted.
    /// </summary>
    public bool ServesFrameCaptures { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step(FrameDelta);
            if (ServesFrameCaptures && Scene.FindSystem<FrameCapture>() is { Requested: true } capture)
                capture.Served(Scene.Screen.Width, Scene.Screen.Height);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds or <paramref name="maxFrames"/> ran; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Queues a press and release at a window pixel; both land in the next frame's input step.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.Enqueue(new PointerEvent(PointerEventKind.Down, screenPoint));
        Input.Enqueue(new PointerEvent(PointerEventKind.Up, screenPoint));
    }

    public void PressDown(Vector2 screenPoint) => Input.Enqueue(new PointerEvent(PointerEventKind.Down, screenPoint));

    public void Release(Vector2 screenPoint) => Input.Enqueue(new PointerEvent(PointerEventKind.Up, screenPoint));

    /// <summary>Queues a press and release at the pixel where the main camera sees <paramref name="world"/>; returns that pixel.</summary>
    public Vector2 TapWorld(Vector3 world)
    {
        var p = ScreenPointOf(world);
        Tap(p);
        return p;
    }

    /// <summary>Queues a press (no release) where the main camera sees <paramref name="world"/>; returns that pixel.</summary>
    public Vector2 PressWorld(Vector3 world)
    {
        var p = ScreenPointOf(world);
        PressDown(p);
        return p;
    }

    /// <summary>The pixel (origin top left) where the main camera sees <paramref name="world"/>; throws when there is no main camera or the point is behind it.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var cam = Camera.MainOf(Scene) ?? throw new InvalidOperationException("No enabled camera tagged MainCamera in the scene");
        var s = cam.WorldToScreenPoint(world);
        if (!(s.Z > 0)) throw new InvalidOperationException($"{world} is behind the main camera");
        return new Vector2(s.X, s.Y);
    }

    public void Key(int key) => Input.EnqueueKey(key);
}
