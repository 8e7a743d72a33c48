using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Turns queued raw events into this frame's input at the input step. Events are queued as they happen
/// (by the window backend between frames, or by tests), so a press and release that both arrive within one
/// frame still count as a press this frame (and the release shows next frame).
/// </summary>
public sealed class InputSystem : SceneSystem
{
    private readonly Queue<PointerEvent> _pending = new();
    private readonly HashSet<int> _keysHeld = new();
    private readonly HashSet<int> _keysDown = new();
    private readonly Queue<int> _pendingKeys = new();
    private bool _releaseNextFrame;

    public override FramePhase Phases => FramePhase.Input;

    public override int Order => -1000;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is held (also true on the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Where the pointer went down this frame (valid while <see cref="PointerDown"/>).</summary>
    public Vector2 PointerDownPosition { get; private set; }

    /// <summary>
    /// Where the pointer was released (valid while <see cref="PointerUp"/>): a move reported after the release
    /// in the same frame does not change it, so a quick tap clicks what it was released on.
    /// </summary>
    public Vector2 PointerUpPosition { get; private set; }

    /// <summary>Frame number of the most recent press.</summary>
    public int LastPressFrame { get; private set; } = -1;

    /// <summary>Presses seen since the scene started.</summary>
    public int PressCount { get; private set; }

    /// <summary>Queues a raw pointer event; thread-affine (main thread).</summary>
    public void Enqueue(PointerEvent e) => _pending.Enqueue(e);

    public void EnqueueKey(int key) => _pendingKeys.Enqueue(key);

    public void SetKeyHeld(int key, bool held)
    {
        if (held) _keysHeld.Add(key);
        else _keysHeld.Remove(key);
    }

    /// <summary>True on the frame the key (a <see cref="Keys"/> code) was pressed.</summary>
    public bool GetKeyDown(int key) => _keysDown.Contains(key);

    public bool GetKey(int key) => _keysHeld.Contains(key) || _keysDown.Contains(key);

    public override void Step(FramePhase phase, float dt)
    {
        PointerDown = false;
        PointerUp = false;
        _keysDown.Clear();
        while (_pendingKeys.Count > 0) _keysDown.Add(_pendingKeys.Dequeue());
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            PointerHeld = false;
            PointerUp = true;
        }
        while (_pending.Count > 0)
        {
            var e = _pending.Peek();
            if (e.Kind == PointerEventKind.Down)
            {
                if (PointerDown) break; // a second press waits for the next frame
                _pending.Dequeue();
                PointerDown = true;
                PointerHeld = true;
                PointerPosition = e.Position;
                PointerDownPosition = e.Position;
                LastPressFrame = Scene.Clock.FrameCount;
                PressCount++;
            }
            else if (e.Kind == PointerEventKind.Up)
            {
                _pending.Dequeue();
                PointerPosition = e.Position;
                PointerUpPosition = e.Position;
                if (PointerDown) { _releaseNextFrame = true; break; } // keep the press visible for this frame
                if (PointerHeld) { PointerHeld = false; PointerUp = true; }
            }
            else
            {
                _pending.Dequeue();
                PointerPosition = e.Position;
            }
        }
    }

    public override void OnSceneCleared()
    {
        _pending.Clear();
        PointerDown = PointerUp = PointerHeld = false;
    }
}

/// <summary>Key codes the game uses (the window backend maps its own codes to these).</summary>
public static class Keys
{
    public const int Escape = 256;
    public const int Enter = 257;
    public const int F11 = 300;
    public const int LeftAlt = 342;
    public const int RightAlt = 346;
    public const int Space = 32;
    public const int F = 'F';
    public const int Q = 'Q';
    public const int V = 'V';
    public const int N = 'N';
    public const int P = 'P';
    public const int R = 'R';
}
