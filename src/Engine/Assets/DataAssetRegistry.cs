namespace LongJab.Engine;

/// <summary>The <see cref="DataAsset"/> types data files may name in their "asset" key; registered like components.</summary>
public sealed class DataAssetRegistry : TypeRegistry<DataAsset>
{
    /// <summary>The registry the default content library reads with.</summary>
    public static DataAssetRegistry Shared { get; } = new();

    protected override string Noun => "data asset";
}
