namespace LongJab.Engine.UI;

/// <summary>What a <see cref="RecyclingListView"/> asks of whoever owns its data.</summary>
public interface IListViewDataSource
{
    /// <summary>How many cells the list has.</summary>
    int GetNumberOfCells(RecyclingListView list);

    /// <summary>Size of cell <paramref name="dataIndex"/> along the scroll axis, in reference pixels.</summary>
    float GetCellViewSize(RecyclingListView list, int dataIndex);

    /// <summary>
    /// A view for cell <paramref name="dataIndex"/>, bound to its data; normally from <see cref="RecyclingListView.GetCellView"/>.
    /// <paramref name="cellIndex"/> is the same index (the list does not loop).
    /// </summary>
    ListCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex);
}
