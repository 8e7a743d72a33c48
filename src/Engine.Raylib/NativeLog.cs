using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Keeps the native libraries under the window quiet on the console. raylib's own lines go to the game's log
/// (the file) through a callback, and libasound's error printer, which lists every sound card it could not find
/// on a machine without one, is replaced by one that says nothing. The game's own one-line warnings stay.
/// </summary>
public static unsafe class NativeLog
{
    /// <summary>Prefix of raylib's lines in the log.</summary>
    public const string RaylibPrefix = "raylib: ";

    private static bool _alsaSilenced;

    /// <summary>
    /// Where a raylib line at <paramref name="raylibLevel"/> goes: its level in our log, and whether it also
    /// reaches the console (only a fatal one, which means the window cannot go on). Null: dropped.
    /// </summary>
    public static (LogLevel Level, bool Console)? Route(int raylibLevel) => raylibLevel switch
    {
        (int)TraceLogLevel.Trace or (int)TraceLogLevel.Debug => (LogLevel.Debug, false),
        (int)TraceLogLevel.Info => (LogLevel.Info, false),
        (int)TraceLogLevel.Warning => (LogLevel.Warning, false),
        (int)TraceLogLevel.Error => (LogLevel.Error, false),
        (int)TraceLogLevel.Fatal => (LogLevel.Error, true),
        _ => null,
    };

    /// <summary>Writes one raylib line where <see cref="Route"/> sends it.</summary>
    public static void Write(int raylibLevel, string message)
    {
        if (Route(raylibLevel) is not { } to) return;
        if (to.Console) Log.Write(to.Level, RaylibPrefix + message);
        else Log.Record(to.Level, RaylibPrefix + message);
    }

    /// <summary>
    /// Before the window and the sound card open: raylib logs through <see cref="Write"/> (its information lines
    /// only in a diagnostic run), and libasound prints nothing.
    /// </summary>
    public static void Install()
    {
        SetTraceLogLevel(Log.DiagnosticsEnabled ? TraceLogLevel.Info : TraceLogLevel.Warning);
        SetTraceLogCallback(&OnRaylibLog);
        SilenceAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        // Called from native code (the audio thread too): nothing may escape into it.
        try { Write(level, Logging.GetLogMessage((IntPtr)format, (IntPtr)args)); }
        catch (Exception) { }
    }

    // libasound's handler is variadic; one that reads none of the variable arguments may stand in for it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    /// <summary>Replaces libasound's error printer where the library exists (Linux with ALSA); elsewhere nothing.</summary>
    private static void SilenceAlsa()
    {
        if (_alsaSilenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set;
        setHandler(&OnAlsaError);
        // The library stays loaded: raylib's audio opens the same one, and the handler lives in it.
        _alsaSilenced = true;
    }
}
