namespace LongJab.Engine.UI;

/// <summary>A cell of a <see cref="RecyclingListView"/>: put it (or a subclass) on the cell template's root object.</summary>
public class ListCellView : Behaviour
{
    /// <summary>Cells are recycled only into requests for the same identifier (one per kind of template).</summary>
    public string cellIdentifier = "";

    /// <summary>The data index the view shows now; -1 while recycled.</summary>
    public int DataIndex { get; internal set; } = -1;

    /// <summary>Whether the view is in use (shown) rather than waiting in the recycler.</summary>
    public bool IsInUse { get; internal set; }

    /// <summary>Called when the list refreshes the visible cells without rebinding them.</summary>
    public virtual void RefreshCellView() { }
}
