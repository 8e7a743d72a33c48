using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// For the boot benchmark: when the environment names a file in <see cref="VariableName"/>, the window run writes
/// the wall-clock times (Unix milliseconds) of the process start, of entering Main, of the first presented frame
/// and of the first frame the level can be played in, then closes itself. Without it nothing is measured.
/// </summary>
public sealed class BootMarks
{
    public const string VariableName = "LONGJAB_BOOT_MARKS";

    private readonly string _path;
    private bool _firstFrame, _playable;

    private BootMarks(string path) => _path = path;

    /// <summary>Wall clock on entering Main (see <see cref="NoteMainEntered"/>).</summary>
    public static long MainEntered { get; private set; }

    /// <summary>The program's first call.</summary>
    public static void NoteMainEntered() => MainEntered = Now();

    public static BootMarks? FromEnvironment() =>
        Environment.GetEnvironmentVariable(VariableName) is { Length: > 0 } path ? new BootMarks(path) : null;

    /// <summary>True once the level is playable: the run may end.</summary>
    public bool Done => _playable;

    /// <summary>Notes a named moment of the start-up (the window open, the scene built).</summary>
    public void Mark(string name) => Write(name + " " + Now().ToString(CultureInfo.InvariantCulture) + "\n");

    /// <summary>Called after each presented frame.</summary>
    public void AfterFrame(Scene scene)
    {
        if (!_firstFrame)
        {
            _firstFrame = true;
            long start = new DateTimeOffset(System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).ToUnixTimeMilliseconds();
            Write($"start {start}\nmain {MainEntered}\nfirst-frame {Now()}\n");
        }
        if (_playable || StateFileWriter.ScreenName(scene) is not ("menu" or "play")) return;
        _playable = true;
        Write($"playable {Now()}\n");
    }

    private void Write(string text)
    {
        try { File.AppendAllText(_path, text); }
        catch (IOException e) { Log.Warning($"boot marks: could not write {_path}: {e.Message}"); }
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Parses a marks file into name → Unix milliseconds.</summary>
    public static Dictionary<string, long> Read(string path)
    {
        var marks = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long ms)) marks[parts[0]] = ms;
        }
        return marks;
    }
}
