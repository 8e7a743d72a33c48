namespace LongJab.Game;

/// <summary>The gloves of one category of the catalogue.</summary>
[Serializable]
public sealed class GlovesItemsData
{
    public string name = "";
    /// <summary>The gloves; an entry the game cannot read (an unknown glove) is left out with a line in the log.</summary>
    [LongJab.Engine.SkipBadEntries]
    public List<GlovesItemData> glovesItemDatas = new();
}
