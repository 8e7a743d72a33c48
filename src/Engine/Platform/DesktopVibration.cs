namespace LongJab.Engine;

/// <summary>A desktop has no motor: vibrations are only counted, so that tests and the debug overlay can see them.</summary>
public sealed class DesktopVibration : IVibration
{
    /// <summary>Vibrations asked for since creation.</summary>
    public int Count { get; private set; }

    /// <summary>Duration of the last vibration asked for (ms), 0 before the first.</summary>
    public int LastMilliseconds { get; private set; }

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        Count++;
        LastMilliseconds = milliseconds;
    }
}
