namespace LongJab.Engine;

/// <summary>The drawing surface's size in pixels and the frame-rate target. The host keeps it current.</summary>
public sealed class ScreenInfo
{
    /// <summary>Drawing surface size in pixels; set through <see cref="Resize"/> so <see cref="Version"/> follows.</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>Frames per second the host aims for; 120 by default.</summary>
    public int TargetFrameRate { get; set; } = 120;

    /// <summary>Whether the window should cover the whole display; the window host follows it (headless it is only a state).</summary>
    public bool FullScreen { get; set; }

    /// <summary>Bumped whenever the size changes, so layouts and cameras can refit.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the size (at least 1 × 1) and bumps the version when it changed; the host calls it when the window resizes.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }

    public float Aspect => (float)Width / Height;
}

/// <summary>The active scene's screen.</summary>
public static class Screen
{
    private static ScreenInfo S => (Scene.Active ?? throw new InvalidOperationException("No active scene")).Screen;

    public static int Width => S.Width;

    public static int Height => S.Height;

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
}
