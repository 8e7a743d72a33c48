namespace LongJab.Game;

/// <summary>The end-of-level claim meter: swings while shown; stopping it fixes the coin multiplier.</summary>
public interface IClaimMeter
{
    /// <summary>The multiplier fixed by the last stop, 1 to 5; 1 before any stop.</summary>
    float ClaimScale { get; }

    /// <summary>The multiplier under the pointer now, 1 to 5: what a stop would fix at this moment.</summary>
    float Current { get; }

    /// <summary>Stops the meter and returns the multiplier it shows.</summary>
    float SetUpEndClaimProcess();
}
