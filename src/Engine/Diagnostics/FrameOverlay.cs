using System.Globalization;

namespace LongJab.Engine;

/// <summary>
/// What the test build's frame-time overlay shows: frames per second, the frame's milliseconds and a graph of
/// the last seconds of them, the frame split (step, 3D, interface, present), draw calls, triangles and the bytes
/// the main thread allocated in the last second; F3 shows and hides it, F1 the list of developer keys. Only a
/// test build answers the keys. Recording a frame allocates nothing; the caption lines are rebuilt four times a
/// second while the overlay shows.
/// </summary>
public sealed class FrameOverlay
{
    /// <summary>Window key codes of F1 and F3.</summary>
    public const int HelpKey = 290, ToggleKey = 292;

    /// <summary>Frames kept for the graph: four seconds at 120 fps.</summary>
    public const int GraphFrames = 480;

    private const double RefreshSeconds = 0.25;

    private readonly float[] _frameMs = new float[GraphFrames];
    private int _next;
    private double _sinceRefresh, _secondClock;
    private int _framesThisSecond, _fps;
    private long _bytesSecondStart = -1, _bytesLastSecond;
    private double _step, _draw3D, _interface, _present, _frame;
    private int _drawCalls, _triangles;

    public bool Visible { get; private set; }
    public bool HelpVisible { get; private set; }

    /// <summary>The caption, one line each (empty until the first refresh).</summary>
    public string[] Lines { get; private set; } = Array.Empty<string>();

    public string[] HelpLines { get; private set; } = Array.Empty<string>();

    /// <summary>The frame milliseconds of the graph, oldest first from <see cref="GraphStart"/>.</summary>
    public ReadOnlySpan<float> Graph => _frameMs;

    /// <summary>Index of the oldest frame in <see cref="Graph"/>.</summary>
    public int GraphStart => _next;

    /// <summary>Answers F3 and F1 when <paramref name="testBuild"/>; a shipped build never shows either.</summary>
    public void HandleKeys(InputSystem input, bool testBuild)
    {
        if (!testBuild)
        {
            Visible = HelpVisible = false;
            return;
        }
        if (input.GetKeyDown(ToggleKey)) Visible = !Visible;
        if (input.GetKeyDown(HelpKey))
        {
            HelpVisible = !HelpVisible;
            if (HelpVisible) HelpLines = BuildHelp();
        }
    }

    /// <summary>One presented frame, seconds, with its parts and what it drew; <paramref name="allocatedBytes"/> is the thread's running total.</summary>
    public void Record(double frame, double step, double draw3D, double ui, double present, int drawCalls, int triangles, long allocatedBytes)
    {
        _frameMs[_next] = (float)(frame * 1000);
        _next = (_next + 1) % GraphFrames;
        (_frame, _step, _draw3D, _interface, _present) = (frame, step, draw3D, ui, present);
        (_drawCalls, _triangles) = (drawCalls, triangles);
        if (_bytesSecondStart < 0) _bytesSecondStart = allocatedBytes;
        _framesThisSecond++;
        _secondClock += frame;
        if (_secondClock >= 1.0)
        {
            _fps = _framesThisSecond;
            _bytesLastSecond = allocatedBytes - _bytesSecondStart;
            _bytesSecondStart = allocatedBytes;
            _framesThisSecond = 0;
            _secondClock -= Math.Floor(_secondClock);
        }
        _sinceRefresh += frame;
        if (!Visible || (_sinceRefresh < RefreshSeconds && Lines.Length > 0)) return;
        _sinceRefresh = 0;
        Lines = BuildLines();
    }

    private string[] BuildLines()
    {
        var c = CultureInfo.InvariantCulture;
        return new[]
        {
            string.Format(c, "{0} fps  {1:F2} ms", _fps, _frame * 1000),
            string.Format(c, "step {0:F2}  3D {1:F2}  ui {2:F2}  present {3:F2} ms", _step * 1000, _draw3D * 1000, _interface * 1000, _present * 1000),
            string.Format(c, "{0} draw calls  {1} triangles", _drawCalls, _triangles),
            string.Format(c, "{0} B allocated in the last second", _bytesLastSecond),
        };
    }

    private static string[] BuildHelp()
    {
        var keys = DeveloperKeys.All;
        var lines = new string[keys.Count + 3];
        lines[0] = "Developer keys";
        lines[1] = "F1  this list";
        lines[2] = "F3  frame times";
        for (int i = 0; i < keys.Count; i++) lines[i + 3] = keys[i].Key + "  " + keys[i].Action;
        return lines;
    }
}
