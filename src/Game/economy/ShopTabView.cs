using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>One page of the shop list: <see cref="ShopController.numberOfCellsPerRow"/> glove cells.</summary>
public class ShopTabView : ListCellView
{
    public GlovesItemView[] rowCellViews = Array.Empty<GlovesItemView>();

    /// <summary>Binds cell i to glove <paramref name="startingIndex"/> + i, or to nothing past the end of the list.</summary>
    public void SetData(IReadOnlyList<GlovesItemData> data, int startingIndex, Action<GlovesItemView> selected)
    {
        int coins = GameManager.Instance?.currentCoin ?? 0;
        for (int i = 0; i < rowCellViews.Length; i++)
        {
            int index = startingIndex + i;
            rowCellViews[i].SetData(index, index < data.Count ? data[index] : null, selected, coins);
        }
    }

    /// <summary>Cells showing the glove equipped until now turn to owned.</summary>
    public void ResetOldGlovedEquiped(int equippedId)
    {
        foreach (var cell in rowCellViews)
            if (cell.myData is { } d && d.GlovesIdInt == equippedId && cell.glovesState == GlovesState.Equiping) cell.Owned();
    }

    public override void RefreshCellView()
    {
        int coins = GameManager.Instance?.currentCoin ?? 0;
        foreach (var cell in rowCellViews) cell.Refresh(coins);
    }
}
