namespace LongJab.Game;

/// <summary>The gloves of one category of the catalogue.</summary>
[Serializable]
public sealed class GlovesItemsData
{
    public string name = "";
    public List<GlovesItemData> glovesItemDatas = new();
}
