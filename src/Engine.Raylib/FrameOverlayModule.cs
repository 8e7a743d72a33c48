/*
 * Works entirely in the 2D pass; the other module phases are empty. Each pass lets the shared
 * overlay object handle input, then stacks up to two panels from the top left, passing a running y
 * so the second starts below the first. Text, visibility and the frame-time ring buffer all live
 * in that object, and this class only measures and paints them.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Draws the test build's <see cref="FrameOverlay"/> over everything: the caption and the graph of the last
/// seconds' frame times (a line at 8.33 ms, one frame at 120 fps), and the developer keys on F1. The host
/// records each presented frame into it.
/// </summary>
[RaylibModule(950)]
public sealed class FrameOverlayModule : IRaylibModule
{
    private const int FontSize = 16, Pad = 8, GraphHeight = 80;
    private const float GraphMaxMs = 25f, GoalMs = 8.33f;
    private static readonly RlColor Back = new(0, 0, 0, 170), Text = new(255, 255, 255, 255), Bar = new(120, 220, 120, 255),
        SlowBar = new(240, 110, 90, 255), GoalLine = new(255, 230, 120, 255);

    public FrameOverlay Overlay { get; } = new();

    public void Initialize() { }

    public void BeforeFrame(Scene scene) { }

    public void Draw3D(Scene scene) { }

    public void Draw2D(Scene scene)
    {
        // Keys come before the visibility checks, so a toggle shows in this same frame.
        Overlay.HandleKeys(scene.GetSystem<InputSystem>(), Log.DiagnosticsEnabled);
        int y = Pad;
        if (Overlay.Visible) y = DrawFrameTimes(y);
        if (Overlay.HelpVisible) DrawLines(Overlay.HelpLines, y);
    }

    public void Shutdown() { }

    private int DrawFrameTimes(int y)
    {
        var lines = Overlay.Lines;
        int width = FrameOverlay.GraphFrames / 2 + 2 * Pad;
        for (int i = 0; i < lines.Length; i++) width = Math.Max(width, MeasureText(lines[i], FontSize) + 2 * Pad);
        // The three pads sit above the text, between text and graph, and below the graph; three
        // lines give 3 * 18 + 80 + 24 = 158.
        int height = lines.Length * (FontSize + 2) + GraphHeight + 3 * Pad;
        DrawRectangle(Pad, y, width, height, Back);
        int ty = y + Pad;
        for (int i = 0; i < lines.Length; i++, ty += FontSize + 2) DrawText(lines[i], 2 * Pad, ty, FontSize, Text);
        // Two frames to a pixel column: four seconds fit in 240 pixels.
        int gx = 2 * Pad, gy = ty + Pad + GraphHeight;
        var graph = Overlay.Graph;
        int start = Overlay.GraphStart;
        for (int col = 0; col < FrameOverlay.GraphFrames / 2; col++)
        {
            float a = graph[(start + 2 * col) % FrameOverlay.GraphFrames], b = graph[(start + 2 * col + 1) % FrameOverlay.GraphFrames];
            // The slower of the pair wins, so a single spike stays visible: 8 and 20 ms draw as
            // 20, a bar 64 pixels high.
            float ms = MathF.Max(a, b);
            // Bars are capped at 25 ms to stay inside the panel, and under about 0.31 ms they
            // round down to nothing.
            int h = (int)(MathF.Min(ms, GraphMaxMs) / GraphMaxMs * GraphHeight);
            if (h > 0) DrawRectangle(gx + col, gy - h, 1, h, ms > GoalMs ? SlowBar : Bar);
        }
        int goal = gy - (int)(GoalMs / GraphMaxMs * GraphHeight);
        DrawRectangle(gx, goal, FrameOverlay.GraphFrames / 2, 1, GoalLine);
        // The next panel's top, one pad below this one.
        return y + height + Pad;
    }

    private static void DrawLines(string[] lines, int y)
    {
        int width = 0;
        for (int i = 0; i < lines.Length; i++) width = Math.Max(width, MeasureText(lines[i], FontSize));
        DrawRectangle(Pad, y, width + 2 * Pad, lines.Length * (FontSize + 2) + 2 * Pad, Back);
        for (int i = 0; i < lines.Length; i++) DrawText(lines[i], 2 * Pad, y + Pad + i * (FontSize + 2), FontSize, Text);
    }
}
