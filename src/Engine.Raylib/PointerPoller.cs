using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Watches the left mouse button from a thread of its own, about once a millisecond, over a separate X
/// connection. raylib only compares the button between frames, so a click whose press and release both fall
/// inside one slow frame (a quick tap, or a scripted click under a software renderer) would be lost; this
/// sees each edge and when it happened. Positions are X screen coordinates.
/// </summary>
internal sealed class PointerPoller : IDisposable
{
    private const uint Button1Mask = 1 << 8;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    private readonly ConcurrentQueue<(bool down, int x, int y)> _edges = new();
    private readonly IntPtr _display;
    private readonly Thread? _thread;
    private volatile bool _stop;

    private PointerPoller(IntPtr display)
    {
        _display = display;
        _thread = new Thread(Run) { IsBackground = true, Name = "pointer poller" };
        _thread.Start();
    }

    /// <summary>A running poller, or null where X cannot be opened (the host then falls back to raylib's polling).</summary>
    public static PointerPoller? TryStart()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            return d == IntPtr.Zero ? null : new PointerPoller(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The next button edge seen since the last call: down or up, at X screen coordinates.</summary>
    public bool TryTake(out bool down, out int x, out int y)
    {
        if (_edges.TryDequeue(out var e))
        {
            (down, x, y) = e;
            return true;
        }
        down = false;
        x = y = 0;
        return false;
    }

    private void Run()
    {
        var root = XDefaultRootWindow(_display);
        bool wasDown = false;
        while (!_stop)
        {
            if (XQueryPointer(_display, root, out _, out _, out int rx, out int ry, out _, out _, out uint mask) != 0)
            {
                bool isDown = (mask & Button1Mask) != 0;
                if (isDown != wasDown) _edges.Enqueue((isDown, rx, ry));
                wasDown = isDown;
            }
            Thread.Sleep(1);
        }
        XCloseDisplay(_display);
    }

    public void Dispose()
    {
        _stop = true;
        _thread?.Join(500);
    }
}
