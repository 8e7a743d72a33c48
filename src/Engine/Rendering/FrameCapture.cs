namespace LongJab.Engine;

/// <summary>
/// A picture of the world as last drawn, for a screen that opens over a scene it is about to change (a panel
/// over the fight while the next level installs behind it). Ask for it with <see cref="Request"/> each frame
/// the picture may still be needed; a window backend that can keep pictures takes the 3D view of that frame's
/// drawing into <see cref="Texture"/> and calls <see cref="Served"/>. Without such a backend (headless) a
/// request is only counted, and <see cref="HasFrame"/> stays false, so a screen shows its plain backdrop.
/// </summary>
public sealed class FrameCapture : SceneSystem
{
    public override FramePhase Phases => FramePhase.None;

    public override void Step(FramePhase phase, float dt) { }

    /// <summary>Stands for the picture on the GPU; the backend keeps its own handle in <see cref="Texture.BackendHandle"/>.</summary>
    public Texture Texture { get; } = new(1, 1, new[] { Color.Black }, "CapturedFrame") { Repeat = false };

    /// <summary>True from a request until the backend serves it.</summary>
    public bool Requested { get; private set; }

    /// <summary>Requests made since the scene started.</summary>
    public int RequestCount { get; private set; }

    /// <summary>The frame number (of the scene's clock) whose world is in the picture; -1 before the first.</summary>
    public int CapturedFrame { get; private set; } = -1;

    /// <summary>The picture's size in pixels (the drawing surface it was taken from).</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped by each served picture, so a screen showing it can tell a new one.</summary>
    public int Version { get; private set; }

    public bool HasFrame => CapturedFrame >= 0;

    /// <summary>Asks for the world of the frame drawn next.</summary>
    public void Request()
    {
        if (!Requested) RequestCount++;
        Requested = true;
    }

    /// <summary>The backend took the picture of the frame just stepped, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Served(int width, int height)
    {
        Requested = false;
        CapturedFrame = Scene.Clock.FrameCount;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Drops the picture (its screen closed); the GPU copy is kept for the next one.</summary>
    public void Forget()
    {
        Requested = false;
        CapturedFrame = -1;
    }

    public override void OnSceneCleared() => Forget();
}
