using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Sees every press and release of the left mouse button, however short, from a thread of its own over a
/// separate X connection. raylib only compares the button between frames, so a click whose press and release
/// both fall inside one slow frame (a quick tap, or a scripted click under a software renderer) would be
/// lost. The X server queues XInput2 raw button events for us, so none is missed even when this thread runs
/// late; where XInput2 is missing the button state is sampled about once a millisecond instead. Positions
/// are X screen coordinates, read when the edge is taken.
/// </summary>
internal sealed unsafe class PointerPoller : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const uint Button1Mask = 1 << 8;
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    // Leading part of XGenericEventCookie (LP64 layout); the rest of the 192-byte XEvent union is padding.
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public IntPtr Data;
    }

    // Leading part of XIRawEvent: detail is the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private readonly ConcurrentQueue<(bool down, int x, int y)> _edges = new();
    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly int _xiOpcode;
    private readonly Thread _thread;
    private volatile bool _stop;

    private PointerPoller(IntPtr display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        _xiOpcode = TrySelectRawButtons(display, _root);
        _thread = new Thread(Run) { IsBackground = true, Name = "pointer poller" };
        _thread.Start();
    }

    /// <summary>True when raw XInput2 events are used (nothing can be missed); false when sampling.</summary>
    public bool UsesRawEvents => _xiOpcode >= 0;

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

    private static int TrySelectRawButtons(IntPtr display, IntPtr root)
    {
        try
        {
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return -1;
            int major = 2, minor = 2; // from 2.1 on, raw events reach us even while the game window holds the implicit grab of a press
            if (XIQueryVersion(display, ref major, ref minor) != 0) return -1;
            byte* bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(display, root, &mask, 1);
            XFlush(display);
            return opcode;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private void Run()
    {
        bool wasDown = false;
        byte* ev = stackalloc byte[256];
        while (!_stop)
        {
            if (_xiOpcode >= 0)
            {
                while (XPending(_display) > 0)
                {
                    XNextEvent(_display, ev);
                    var cookie = (XGenericEventCookie*)ev;
                    if (cookie->Type != GenericEvent || cookie->Extension != _xiOpcode) continue;
                    if (XGetEventData(_display, cookie) == 0) continue;
                    var raw = (XIRawEventHead*)cookie->Data;
                    if (raw->Detail == 1 && (cookie->EvType == XIRawButtonPress || cookie->EvType == XIRawButtonRelease))
                    {
                        Pointer(out int rx, out int ry, out _);
                        _edges.Enqueue((cookie->EvType == XIRawButtonPress, rx, ry));
                    }
                    XFreeEventData(_display, cookie);
                }
            }
            else if (Pointer(out int rx, out int ry, out uint mask))
            {
                bool isDown = (mask & Button1Mask) != 0;
                if (isDown != wasDown) _edges.Enqueue((isDown, rx, ry));
                wasDown = isDown;
            }
            Thread.Sleep(1);
        }
        XCloseDisplay(_display);
    }

    private bool Pointer(out int x, out int y, out uint mask) =>
        XQueryPointer(_display, _root, out _, out _, out x, out y, out _, out _, out mask) != 0;

    public void Dispose()
    {
        _stop = true;
        _thread.Join(500);
    }
}
