using System.Reflection;
using System.Runtime.CompilerServices;

namespace LongJab.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread while start-up, the loading screen and
/// the first level go on. Our own code is compiled on first call, fully optimised; the first fight frames and
/// the first level readied behind an outcome screen otherwise pay for the punches, hits, ragdolls and copies
/// they run for the first time (tens of milliseconds). Compiling runs none of the methods and no static
/// constructor written out in a type, so it changes nothing the game does, only when the compiler works; the
/// compiler may run a plain static field initialiser early, on this thread, as the runtime may anyway, so those
/// must not depend on the thread they run on (none reads the scene or the settings). Methods that cannot be
/// compiled on their own (open generics, external calls) are skipped. Started once per process.
/// </summary>
public static class CodeWarmup
{
    private static int _started;
    private static volatile int _compiled;
    private static volatile bool _done;

    /// <summary>Methods compiled so far.</summary>
    public static int Compiled => _compiled;

    /// <summary>True once every method has been looked at.</summary>
    public static bool Done => _done;

    /// <summary>Starts compiling, in the order given, on a thread of its own; false when already started.</summary>
    public static bool Start(IReadOnlyList<Assembly> assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return false;
        var list = assemblies.ToArray();
        var thread = new Thread(() => Run(list)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return true;
    }

    private static void Run(Assembly[] assemblies)
    {
        try
        {
            foreach (var assembly in assemblies) Compile(assembly);
        }
        catch (Exception e)
        {
            // A warm-up that stops early costs only the time it would have saved.
            Log.Info($"Code warm-up stopped: {e.Message}");
        }
        finally
        {
            _done = true;
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Compile(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters || type.IsInterface) continue;
            MethodBase[] methods;
            try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException) { continue; }
            foreach (var m in methods)
            {
                if (!Compilable(m)) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    _compiled++;
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
                                           or TypeLoadException or BadImageFormatException or MissingMethodException
                                           or FileNotFoundException or FileLoadException or InvalidProgramException)
                {
                    // This one is compiled on its first call, as without the warm-up.
                }
            }
        }
    }

    private static bool Compilable(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = m.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
    }
}
