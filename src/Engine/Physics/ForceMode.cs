namespace LongJab.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step (mass matters).</summary>
    Force,
    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>Metres per second added to the velocity at once (mass ignored).</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next physics step (mass ignored).</summary>
    Acceleration,
}
