namespace LongJab.Engine;

/// <summary>Settings for <see cref="RagdollRig.Build"/>: size, tags and layer of the parts.</summary>
public sealed class RagdollRigOptions
{
    /// <summary>Uniform size; 1 gives a figure 2.18 units tall.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Tag of every part but the head and hands.</summary>
    public string PartTag { get; init; } = "Untagged";

    public string HeadTag { get; init; } = "Untagged";

    public string HandTag { get; init; } = "Untagged";

    /// <summary>Layer of every part (0–31).</summary>
    public int Layer { get; init; }

    /// <summary>Whether the bones glide between physics steps while they fall (<see cref="Rigidbody.interpolate"/>). Default true.</summary>
    public bool Interpolate { get; init; } = true;

    /// <summary>Total mass in kilograms, shared out like a person's. Default 70.</summary>
    public float Mass { get; init; } = 70f;
}
