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

    /// <summary>True when DISPLAY is set and a connection to it opens; otherwise <paramref name="reason"/> says why.</summary>
    public static bool IsAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return true; // other desktops have their own window system; raylib opens a window there without X
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                reason = $"cannot connect to the X server at DISPLAY={name}";
                return false;
            }
            XCloseDisplay(d);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return false;
        }
    }
}
