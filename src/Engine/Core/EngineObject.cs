namespace LongJab.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: game objects and components.
/// A destroyed object stays a valid C# reference; test it with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been torn down at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until the end of that frame, and afterwards.</summary>
    public bool IsDestroying { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects already torn down.</summary>
    public static bool IsAlive(this EngineObject? o) => o is not null && !o.IsDestroyed;
}
