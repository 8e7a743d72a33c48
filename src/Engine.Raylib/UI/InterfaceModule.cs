using LongJab.Engine.UI;

namespace LongJab.Engine.Raylib;

/// <summary>
/// The window backend's interface layer: installs the loaded font's metrics into each scene's interface system
/// before it steps, and draws the canvases in screen space above the 3D view and particles.
/// </summary>
[RaylibModule(300)]
public sealed class InterfaceModule : IRaylibModule
{
    private readonly InterfaceRenderer _renderer = new();

    /// <summary>The TTF file the interface loads at start-up; when it is missing raylib's own bitmap font is used.</summary>
    public static string FontPath { get; set; } = InterfaceFonts.DefaultPath;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastGraphicCount => _renderer.LastGraphicCount;

    /// <summary>Labels whose cached picture was redrawn in the last frame.</summary>
    public int LastLabelRedraws => _renderer.LastLabelRedraws;

    public void Initialize() => _renderer.Initialize(FontPath);

    public void BeforeFrame(Scene scene)
    {
        var ui = scene.GetSystem<UISystem>();
        if (!ReferenceEquals(ui.TextMeasurer, _renderer.Measurer)) ui.TextMeasurer = _renderer.Measurer;
    }

    public void Draw3D(Scene scene) { }

    public void Draw2D(Scene scene)
    {
        var ui = scene.FindSystem<UISystem>();
        if (ui is not null) _renderer.Draw(ui);
    }

    public void Shutdown() => _renderer.Shutdown();
}
