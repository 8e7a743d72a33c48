using System.Numerics;

namespace LongJab.Engine;

/// <summary>The active scene's input, read the usual way. The mouse is touch 0.</summary>
public static class Input
{
    private static InputSystem S => (Scene.Active ?? throw new InvalidOperationException("No active scene")).GetSystem<InputSystem>();

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;

    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    /// <summary>Pointer position in window pixels with the origin at the top left.</summary>
    public static Vector2 MousePosition => S.PointerPosition;

    public static int TouchCount => S.PointerHeld ? 1 : 0;

    public static bool GetKeyDown(int key) => S.GetKeyDown(key);

    public static bool GetKey(int key) => S.GetKey(key);

    /// <summary>Ignored: one pointer is all the desktop has.</summary>
    public static bool MultiTouchEnabled { get; set; }
}
