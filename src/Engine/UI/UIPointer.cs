namespace LongJab.Engine.UI;

/// <summary>The active scene's pointer-over-interface test, read the usual way from game input code.</summary>
public static class UIPointer
{
    /// <summary>
    /// Whether the primary pointer (where it went down, on a press frame) is over an interface element that takes
    /// the pointer; false when the scene has no interface. Uses this frame's input-step layout.
    /// </summary>
    public static bool IsOverUI()
    {
        var scene = Scene.Active;
        return scene?.FindSystem<UISystem>()?.IsPointerOverUI() ?? false;
    }
}
