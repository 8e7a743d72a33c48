using System.Runtime.InteropServices;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Waits until GL has finished every command issued so far. Raylib does not expose it; the system GL library
/// (already loaded by the window) does. Used only to time the rasteriser's share of a frame apart from the
/// CPU's; without the library it flushes raylib's batch and returns.
/// </summary>
internal static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> Finish = Load();

    private static delegate* unmanaged<void> Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) return (delegate* unmanaged<void>)f;
        }
        return null;
    }

    public static void Wait()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Finish != null) Finish();
    }
}
