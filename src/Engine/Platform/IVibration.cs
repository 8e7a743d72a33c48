namespace LongJab.Engine;

/// <summary>The device's vibration motor.</summary>
public interface IVibration
{
    /// <summary>Vibrates once for <paramref name="milliseconds"/> ms; values of 0 or less do nothing.</summary>
    void Vibrate(int milliseconds);
}
