namespace LongJab.Engine;

/// <summary>
/// A material kept in a file of its own (<c>{"version": 1, "asset": "MaterialAsset", "material": {…}}</c>) so that
/// several templates share it: a material field then takes <c>{"asset": key}</c>.
/// </summary>
public sealed class MaterialAsset : DataAsset
{
    /// <summary>The shared material; nothing writes into it at run time.</summary>
    public Material? material;
}
