namespace LongJab.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>Initial client size in pixels; the window stays resizable. 540 × 960 by default.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "LongJab";

    /// <summary>Frame-rate cap; 0 runs as fast as the machine can (benchmarks). 120 by default.</summary>
    public int TargetFps { get; init; } = 120;

    /// <summary>4× multisampling; off by default because software GL pays heavily for it.</summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// Resolution of the 3D pass as a fraction of the window's (the interface is always drawn at full resolution);
    /// 1 by default, drawing the world straight to the window.
    /// </summary>
    public float WorldScale { get; init; } = 1f;

    /// <summary>
    /// Pixels the 3D pass may shade: a window with more gets its world drawn at the scale that fits (see
    /// <see cref="RenderScale"/>) unless <see cref="WorldScale"/> fixes one. By default the portrait window the
    /// game is laid out for, 540 × 960; 0 draws every window's world at full resolution.
    /// </summary>
    public int WorldPixelBudget { get; init; } = 540 * 960;

    /// <summary>Frames to run before closing by itself; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame drawn (the Nth with <see cref="Frames"/>, else the one before closing).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, the screenshot is taken (and the run ends) on the first frame this answers true, after it is stepped.</summary>
    public Func<bool>? ScreenshotWhen { get; init; }
    /// <summary>
    /// File keeping the window's size and place between runs (see <see cref="WindowPlacement"/>): read when the
    /// window opens, written when it closes. Null remembers nothing.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>Whether a remembered size replaces <see cref="Width"/> × <see cref="Height"/> (false when a size was asked for); the place is restored either way.</summary>
    public bool RestoreSize { get; init; } = true;

    /// <summary>The window's icon, drawn in code; null keeps the desktop's default.</summary>
    public Texture? Icon { get; init; }

    /// <summary>Asked after each frame; true closes the window as if its user had (a bot that has finished).</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>
    /// Every this many frames (0: never) the host waits for GL to finish after the 3D pass and after the interface,
    /// so that <see cref="RaylibHost.LastFrameSplit"/> gives the rasteriser's time apart from the CPU's (benchmarks).
    /// The wait costs that frame the overlap of the two, so only some frames pay it.
    /// </summary>
    public int SplitRasterWaitEvery { get; init; }

    /// <summary>Called after each frame is presented with its drawn frame index and the real seconds it took (benchmarks).</summary>
    public Action<int, double>? AfterFrame { get; init; }
}
