using LongJab.Engine;

namespace LongJab.Game;

/// <summary>Per-map look data: one <see cref="SkyScheme"/> per map, by 0-based map index, and the levels flagged on the strip.</summary>
public sealed class SkyBoxData : DataAsset
{
    /// <summary>Level numbers that carry a reward flag on the level strip.</summary>
    public List<int> levelReward = new();

    public List<SkyScheme> skySchemes = new();

    /// <summary>The scheme of 0-based map <paramref name="mapIndex"/>, or null when the data has none for it.</summary>
    public SkyScheme? SchemeAt(int mapIndex) =>
        mapIndex >= 0 && mapIndex < skySchemes.Count ? skySchemes[mapIndex] : null;
}
