using System.Runtime.InteropServices;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Whether an X server can be reached. raylib's desktop window needs one and crashes the whole process inside
/// InitWindow when there is none, so the host asks here first.
/// </summary>
public static class X11Display
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// True when DISPLAY is set and a connection to it opens; otherwise <paramref name="reason"/> says why.
    /// The test connection is closed again, and a virtual server that loses its last client resets, so a
    /// window opened right after may still find no server; <see cref="RaylibHost"/> holds its own instead.
    /// </summary>
    public static bool IsAvailable(out string reason)
    {
        var d = Open(out reason);
        if (d == IntPtr.Zero) return reason.Length == 0;
        XCloseDisplay(d);
        return true;
    }

    /// <summary>
    /// Opens a connection to keep while raylib opens its window: Xvfb started without -noreset resets when its
    /// last client leaves, and a window opened during the reset makes raylib crash the process. Returns zero
    /// with an empty <paramref name="reason"/> on systems without X (nothing to hold), zero with a reason when
    /// there is no server to reach.
    /// </summary>
    internal static IntPtr Open(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return IntPtr.Zero; // other desktops have their own window system; raylib opens a window there without X
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return IntPtr.Zero;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            reason = d == IntPtr.Zero ? $"cannot connect to the X server at DISPLAY={name}" : "";
            return d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return IntPtr.Zero;
        }
    }

    /// <summary>Closes a connection from <see cref="Open"/> (zero is ignored).</summary>
    internal static void Close(IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }
}
