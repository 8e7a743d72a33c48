using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The authored glove catalogue (content/Assets/Data/GlovesShopData): <see cref="datas"/> holds the categories in
/// <see cref="UnlockType"/> order. Shared and read-only at run time.
/// </summary>
public sealed class GlovesShopData : DataAsset
{
    public List<GlovesItemsData> datas = new();

    /// <summary>The gloves of <paramref name="type"/>; empty when the catalogue lacks that category.</summary>
    public IReadOnlyList<GlovesItemData> Category(UnlockType type)
    {
        int i = (int)type;
        return i >= 0 && i < datas.Count && datas[i]?.glovesItemDatas is { } list ? list : Array.Empty<GlovesItemData>();
    }

    /// <summary>The entry of <paramref name="id"/> in <paramref name="type"/>, or null.</summary>
    public GlovesItemData? Find(UnlockType type, int id)
    {
        foreach (var g in Category(type))
            if (g is not null && (int)g.gloveId == id) return g;
        return null;
    }

    /// <summary>The entry of <paramref name="id"/> in any category, or null.</summary>
    public GlovesItemData? Find(int id)
    {
        for (int t = 0; t < datas.Count; t++)
        {
            var g = Find((UnlockType)t, id);
            if (g is not null) return g;
        }
        return null;
    }
}
