namespace LongJab.Engine;

/// <summary>
/// The component types templates may create. The app registers the engine's and the game's assemblies at
/// start-up into <see cref="Shared"/>; a type that is not registered cannot be created from data.
/// </summary>
public sealed class ComponentRegistry : TypeRegistry<Component>
{
    /// <summary>The registry the default content library reads with.</summary>
    public static ComponentRegistry Shared { get; } = new();

    protected override string Noun => "component";

    protected override bool CanRegister(Type type, out string reason)
    {
        if (type == typeof(Transform))
        {
            reason = "every object already has its Transform";
            return false;
        }
        return base.CanRegister(type, out reason);
    }
}
