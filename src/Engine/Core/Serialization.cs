namespace LongJab.Engine;

/// <summary>Marks a non-public field as part of a component's authored data (cloned, read from templates).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Keeps a public field out of cloning and templates.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute { }

/// <summary>
/// A shared, read-only data asset (tuning tables, sky schemes, catalogues) loaded by key. Components hold
/// references to it; cloning an object shares the asset instead of copying it. Nothing writes to an asset at run time.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset key it was loaded from, or empty for assets made in code.</summary>
    public string AssetKey { get; set; } = "";
}
