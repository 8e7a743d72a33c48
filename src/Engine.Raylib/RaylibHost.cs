using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Runs a scene in a raylib window: feeds mouse and keys into the scene's input, steps it on real time, then
/// draws every registered <see cref="IRaylibModule"/> (3D inside the main camera's view, then 2D). The window
/// is resizable and the scene's screen follows its size.
/// </summary>
public sealed unsafe class RaylibHost
{
    private readonly RaylibHostOptions _options;
    private readonly List<IRaylibModule> _modules;
    private readonly HashSet<int> _keysHeld = new();
    private readonly List<int> _keysReleased = new();
    private PointerPoller? _poller;
    private readonly FrameCaptureTarget _capture = new();
    private bool _fullScreen;
    private bool _handCursor;
    private WindowPlacement? _windowed;
    private FrameOverlayModule? _overlay;
    private readonly WorldRenderTarget _world = new();
    private RaylibRenderer? _renderer;

    public RaylibHost(RaylibHostOptions options, List<IRaylibModule>? modules = null)
    {
        _options = options;
        _modules = modules ?? RaylibModuleAttribute.CreateAll();
    }

    /// <summary>The modules in drawing order.</summary>
    public IReadOnlyList<IRaylibModule> Modules => _modules;

    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Real seconds of the last frame spent stepping the scene, issuing draws (BeginDrawing to EndDrawing), and in EndDrawing (GL finishing the frame and presenting it).</summary>
    public (double Step, double Draw, double Present) LastFrameTimes { get; private set; }

    /// <summary>The last frame in parts, real seconds; see <see cref="FrameSplit"/>.</summary>
    public FrameSplit LastFrameSplit { get; private set; }

    /// <summary>The scale the last frame's 3D pass was drawn at (1: straight to the window).</summary>
    public float WorldScaleInUse { get; private set; } = 1f;

    /// <summary>Whether the last run wrote its screenshot.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>
    /// Opens the window, calls <paramref name="build"/> on <paramref name="scene"/> once the GL context exists
    /// (so modules can prepare), and runs until the window closes or the frame budget is spent. Returns false
    /// when no window could be opened (<paramref name="error"/> says why); with no display raylib is never touched.
    /// </summary>
    public bool Run(Scene scene, Action<Scene> build, out string error)
    {
        var hold = X11Display.Open(out var reason);
        if (hold == IntPtr.Zero && reason.Length > 0)
        {
            error = $"no display: {reason}; the window needs an X server";
            return false;
        }
        error = "";
        NativeLog.Install();
        var placement = _options.PlacementFile is { } file ? WindowPlacement.Load(file) : null;
        int width = _options.RestoreSize && placement is { } remembered ? remembered.Width : _options.Width;
        int height = _options.RestoreSize && placement is { } again ? again.Height : _options.Height;
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        try
        {
            InitWindow(width, height, _options.Title);
            if (_options.Msaa && !IsWindowReady())
            {
                // Not every display offers multisampled surfaces: the game plays with plain edges instead.
                Log.Warning("window: no multisampled surface on this display; edges are drawn without smoothing");
                CloseWindow();
                SetConfigFlags(ConfigFlags.ResizableWindow);
                InitWindow(width, height, _options.Title);
            }
        }
        finally
        {
            X11Display.Close(hold); // the window's own connection keeps the server up from here
        }
        if (!IsWindowReady())
        {
            CloseWindow();
            error = "the window or its GL 3.3 context could not be created";
            return false;
        }
        try
        {
            SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (placement is { } at) PlaceOnScreen(at);
            if (_options.Icon is { } icon) SetIcon(icon);
            _fullScreen = false;
            _handCursor = false;
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(_options.TargetFps);
            scene.Screen.Resize(GetScreenWidth(), GetScreenHeight());
            scene.Screen.TargetFrameRate = _options.TargetFps;
            Scene.Active = scene;
            RunModules(scene, Phase.Initialize);
            // A scene that fails to build still opens (with what was built) and says why, rather than
            // taking the window down with a stack trace.
            try { build(scene); }
            catch (Exception e) { scene.ReportException(e, "building the scene"); }
            _poller = PointerPoller.TryStart();
            Loop(scene);
        }
        finally
        {
            _poller?.Dispose();
            _poller = null;
            RememberPlacement();
            RunModules(scene, Phase.Shutdown);
            _capture.Unload();
            _world.Free();
            CloseWindow();
        }
        return true;
    }

    private void Loop(Scene scene)
    {
        int? frames = _options.Frames;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double lastPresented = last;
        _overlay = null;
        _renderer = null;
        foreach (var m in _modules)
        {
            if (m is FrameOverlayModule o) _overlay = o;
            else if (m is RaylibRenderer r) _renderer = r;
        }
        FramesDrawn = 0;
        ScreenshotWritten = false;
        while (!WindowShouldClose())
        {
            if (IsWindowResized()) scene.Screen.Resize(GetScreenWidth(), GetScreenHeight());
            // A minimised window, or one the player has left for another, is the desktop's "in the background".
            scene.SetApplicationPaused(IsWindowMinimized() || !IsWindowFocused());
            FeedInput(scene);
            RunModules(scene, Phase.BeforeFrame);

            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
            last = now;
            scene.Step(FramesDrawn == 0 ? 1f / 120f : dt);
            double stepped = clock.Elapsed.TotalSeconds;
            FollowScene(scene);

            bool lastFrame = frames is { } n && FramesDrawn + 1 >= n || _options.ScreenshotWhen?.Invoke() == true;
            BeginDrawing();
            double submitted3D = DrawScene(scene, clock, out double waited);
            if (lastFrame && _options.ScreenshotPath is { } path) ScreenshotWritten = SaveScreenshot(path);
            double drawn = clock.Elapsed.TotalSeconds;
            EndDrawing();
            double presented = clock.Elapsed.TotalSeconds;
            LastFrameTimes = (stepped - now, drawn - stepped, presented - drawn);
            bool splitFrame = _options.SplitRasterWaitEvery > 0 && FramesDrawn % _options.SplitRasterWaitEvery == 0;
            LastFrameSplit = new FrameSplit(stepped - now, submitted3D - stepped, drawn - submitted3D - waited, waited, presented - drawn, splitFrame);
            if (_overlay is not null)
            {
                var s = LastFrameSplit;
                _overlay.Overlay.Record(presented - lastPresented, s.Step, s.Submit3D, s.Interface + s.RasterWait, s.Present,
                    _renderer?.DrawCalls ?? 0, _renderer?.Triangles ?? 0, GC.GetAllocatedBytesForCurrentThread());
            }
            lastPresented = presented;
            FramesDrawn++;
            _options.AfterFrame?.Invoke(FramesDrawn, clock.Elapsed.TotalSeconds - now);
            if (lastFrame) return;
            if (_options.StopWhen?.Invoke() == true) break;
        }
        // Closed before the frame budget ran out: draw the scene once more to leave the picture asked for.
        if (_options.ScreenshotPath is { } p && !ScreenshotWritten)
        {
            BeginDrawing();
            DrawScene(scene, clock, out _);
            ScreenshotWritten = SaveScreenshot(p);
            EndDrawing();
        }
    }

    // Between BeginDrawing and EndDrawing: clear, the 3D pass through the main camera, then the 2D pass.
    // Returns the clock when the 3D pass was submitted; in a split frame the time GL took to finish
    // rasterising each pass is given apart (and not counted in the passes).
    private double DrawScene(Scene scene, Stopwatch clock, out double rasterWait)
    {
        rasterWait = 0;
        bool split = _options.SplitRasterWaitEvery > 0 && FramesDrawn % _options.SplitRasterWaitEvery == 0;
        var cam = Camera.MainOf(scene);
        var background = cam is null ? new RlColor(20, 22, 40, 255) : ToRl(cam.backgroundColor);
        ClearBackground(background);
        if (cam is not null)
        {
            // A screen about to open over this world keeps its picture: the 3D view goes through a render texture,
            // at full size (the picture shows behind the screens); otherwise it may be drawn at a lower scale.
            var capture = scene.FindSystem<FrameCapture>();
            bool capturing = capture is { Requested: true } && _capture.Begin(GetScreenWidth(), GetScreenHeight(), background);
            WorldScaleInUse = capturing ? 1f : RenderScale.For(GetScreenWidth(), GetScreenHeight(), _options.WorldScale, _options.WorldPixelBudget);
            bool scaled = WorldScaleInUse < 1f;
            if (scaled) _world.Begin(GetScreenWidth(), GetScreenHeight(), WorldScaleInUse, background);
            Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
            var t = cam.Transform;
            var c3 = new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.fieldOfView, CameraProjection.Perspective);
            BeginMode3D(c3);
            RunModules(scene, Phase.Draw3D);
            EndMode3D();
            if (capturing) _capture.End(capture!);
            if (scaled) _world.EndAndPresent(GetScreenWidth(), GetScreenHeight());
        }
        double submitted = clock.Elapsed.TotalSeconds;
        if (split)
        {
            GlFinish.Wait();
            rasterWait += clock.Elapsed.TotalSeconds - submitted;
        }
        RunModules(scene, Phase.Draw2D);
        if (split)
        {
            double before = clock.Elapsed.TotalSeconds;
            GlFinish.Wait();
            rasterWait += clock.Elapsed.TotalSeconds - before;
        }
        return submitted;
    }

    // What the scene asked of the window this frame: full screen or not, and a hand over a control.
    private void FollowScene(Scene scene)
    {
        if (scene.Screen.FullScreen != _fullScreen)
        {
            // Borderless over the whole display rather than a mode change: the desktop stays as it is, and the
            // windowed size and place come back on the way out.
            if (!_fullScreen) _windowed = CurrentPlacement();
            ToggleBorderlessWindowed();
            _fullScreen = !_fullScreen;
        }
        bool hand = scene.FindSystem<UI.UISystem>()?.Hovered is not null;
        if (hand != _handCursor)
        {
            SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
            _handCursor = hand;
        }
    }

    // A place remembered on a display that has since shrunk or gone would open the window out of sight: it
    // comes back far enough onto the current one to be seen and grabbed.
    private static void PlaceOnScreen(WindowPlacement at)
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        const int keep = 80;
        int x = at.X, y = at.Y;
        if (mw > 0 && mh > 0)
        {
            x = Math.Clamp(x, keep - GetScreenWidth(), Math.Max(0, mw - keep));
            y = Math.Clamp(y, 0, Math.Max(0, mh - keep));
        }
        SetWindowPosition(x, y);
    }

    private static WindowPlacement CurrentPlacement()
    {
        var at = GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }

    // The windowed size and place are kept; a window closed in full screen keeps the one it had before.
    private void RememberPlacement()
    {
        if (_options.PlacementFile is not { } file) return;
        var placement = _fullScreen ? _windowed : CurrentPlacement();
        if (placement is { IsSane: true } p) p.Save(file);
    }

    private static void SetIcon(Texture icon)
    {
        var bytes = new byte[icon.Width * icon.Height * 4];
        var px = icon.Pixels;
        for (int i = 0; i < px.Length && i * 4 + 3 < bytes.Length; i++)
        {
            bytes[i * 4] = ToByte(px[i].R);
            bytes[i * 4 + 1] = ToByte(px[i].G);
            bytes[i * 4 + 2] = ToByte(px[i].B);
            bytes[i * 4 + 3] = ToByte(px[i].A);
        }
        fixed (byte* p = bytes)
        {
            // The window copies the pixels, so the array may go once this returns.
            SetWindowIcon(new Raylib_cs.Image
            {
                Data = p,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, full);
        UnloadImage(img);
        if (!ok) Log.Error($"could not write the screenshot to {full}");
        return ok;
    }

    // raylib compares button state between frames, so a click shorter than a frame never shows there;
    // the poller thread sees every edge. Without it (no X connection of our own) raylib's view is used.
    private void FeedInput(Scene scene)
    {
        var input = scene.GetSystem<InputSystem>();
        var mouse = GetMousePosition();
        if (_poller is not null)
        {
            var win = GetWindowPosition();
            float w = GetScreenWidth(), h = GetScreenHeight();
            while (_poller.TryTake(out bool down, out int x, out int y))
            {
                var at = new Vector2(x - win.X, y - win.Y);
                // The server reports clicks anywhere on the screen; only presses on our window count.
                bool inside = at.X >= 0 && at.Y >= 0 && at.X < w && at.Y < h;
                if (down && !inside) continue;
                input.Enqueue(new PointerEvent(down ? PointerEventKind.Down : PointerEventKind.Up, at));
            }
        }
        else
        {
            if (IsMouseButtonPressed(MouseButton.Left)) input.Enqueue(new PointerEvent(PointerEventKind.Down, mouse));
            if (IsMouseButtonReleased(MouseButton.Left)) input.Enqueue(new PointerEvent(PointerEventKind.Up, mouse));
        }
        input.Enqueue(new PointerEvent(PointerEventKind.Move, mouse));

        // The key queue keeps presses that were released again within the frame.
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            input.EnqueueKey(key);
            _keysHeld.Add(key);
            input.SetKeyHeld(key, true);
        }
        _keysReleased.Clear();
        foreach (int key in _keysHeld)
            if (!IsKeyDown((KeyboardKey)key)) _keysReleased.Add(key);
        foreach (int key in _keysReleased)
        {
            _keysHeld.Remove(key);
            input.SetKeyHeld(key, false);
        }
    }

    private enum Phase { Initialize, BeforeFrame, Draw3D, Draw2D, Shutdown }

    private int[] _moduleFailures = Array.Empty<int>();

    // A failing module is reported and the others still run; nothing escapes the loop.
    private void RunModules(Scene scene, Phase phase)
    {
        for (int i = 0; i < _modules.Count; i++)
        {
            var m = _modules[i];
            try
            {
                switch (phase)
                {
                    case Phase.Initialize: m.Initialize(); break;
                    case Phase.BeforeFrame: m.BeforeFrame(scene); break;
                    case Phase.Draw3D: m.Draw3D(scene); break;
                    case Phase.Draw2D: m.Draw2D(scene); break;
                    case Phase.Shutdown: m.Shutdown(); break;
                }
            }
            catch (Exception e)
            {
                // A module failing every frame is reported a few times, then once every ten seconds or so.
                if (_moduleFailures.Length != _modules.Count) _moduleFailures = new int[_modules.Count];
                int n = ++_moduleFailures[i];
                if (n <= 3 || n % 1200 == 0) scene.ReportException(e, $"{phase} in {m.GetType().Name} (failure {n})");
            }
        }
    }

    private static RlColor ToRl(Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
