using LongJab.Engine;

namespace LongJab.Game;

/// <summary>Shared tuning of the gloves' blows; parsed once, never written at run time.</summary>
public sealed class BoxingGlovesData : DataAsset
{
    /// <summary>Force of a blow on any enemy part but the head.</summary>
    public int normalForce = 5;

    /// <summary>Force of a blow on the head; also used for hostages.</summary>
    public int headForce = 10;

    /// <summary>Hit points taken by a blow on the head; also used for hostages.</summary>
    public int headDamage = 2;

    /// <summary>Hit points taken by any other blow.</summary>
    public int normalDamage = 1;

    /// <summary>The values a glove uses when its template names no data.</summary>
    public static readonly BoxingGlovesData Defaults = new();
}
