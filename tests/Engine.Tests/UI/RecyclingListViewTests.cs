/*
 * Drives a RecyclingListView through a headless UI scene and checks which cells it shows, how it
 * reuses their views, and how jumping, snapping, dragging and tapping behave. Make builds the
 * usual list, Pages supplies the cells and records binds and clicks, and Shown reads back the
 * visible indices. List positions are in reference pixels while pointer and screen rects are in
 * window pixels, at half the size, so most expected numbers convert between the two.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class RecyclingListViewTests
{
    /// <summary>Cells of equal size, each a button with a label; counts binds and clicks.</summary>
    private sealed class Pages : IListViewDataSource
    {
        public int count = 10;
        public float size = 300;
        public ListCellView template = null!;
        public readonly List<int> bound = new();
        public readonly List<int> clicked = new();

        public int GetNumberOfCells(RecyclingListView list) => count;

        public float GetCellViewSize(RecyclingListView list, int dataIndex) => size;

        /// <summary>
        /// Runs whenever a cell comes into view, and the view may have shown another index before.
        /// The old click listener must go first, or one tap would record the earlier index as well
        /// as the new one.
        /// </summary>
        public ListCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex)
        {
            var v = list.GetCellView(template);
            v.GameObject.Name = "Cell " + dataIndex;
            var b = v.GetComponent<Button>()!;
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => clicked.Add(dataIndex));
            bound.Add(dataIndex);
            return v;
        }
    }

    // A horizontal list 1000 x 400 reference pixels at the top-left of a 540 x 960 window (scale 0.5:
    // window 0..500 x 0..200), with 300-wide cells.
    private static (UiTestScene t, RecyclingListView list, Pages pages) Make(int count = 10, float spacing = 0)
    {
        var t = new UiTestScene();
        var rt = UiFactory.CreateRect(t.Root, "List", new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 400));
        var list = rt.GameObject.AddComponent<RecyclingListView>();
        list.axis = ScrollAxis.Horizontal;
        list.spacing = spacing;

        var templateRt = UiFactory.CreateRect(t.Root, "Template", Vector2.Zero, Vector2.Zero, new Vector2(300, 400));
        UiFactory.AddImage(templateRt, Color.White);
        templateRt.GameObject.AddComponent<Button>();
        var template = templateRt.GameObject.AddComponent<ListCellView>();
        template.cellIdentifier = "page";
        templateRt.GameObject.SetActive(false);

        var pages = new Pages { count = count, template = template };
        list.dataSource = pages;
        // The list needs its size before ReloadData can tell which cells are in view; without a
        // layout it shows none until the next step.
        t.Layout();
        list.ReloadData();
        t.Host.Step();
        return (t, list, pages);
    }

    /// <summary>
    /// Sorted so that the tests compare which cells are shown and do not depend on the order in
    /// which views were reused.
    /// </summary>
    private static int[] Shown(RecyclingListView list)
    {
        var shown = new List<int>();
        foreach (var v in list.ActiveCellViews) shown.Add(v.DataIndex);
        shown.Sort();
        return shown.ToArray();
    }

    [Fact]
    public void Reload_ShowsOnlyCellsInView_PlacedAlongTheAxis()
    {
        var (t, list, pages) = Make();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown(list));
        // Ten cells of 300 make 3000 of content, less the 1000 in view. Cell 3 starts at 900 and
        // so just shows, while cell 4 starts at 1200 and does not.
        Assert.Equal(2000f, list.ScrollSize);
        foreach (var v in list.ActiveCellViews)
            CanvasLayoutTests.AssertRect(new Rect(v.DataIndex * 150, 0, 150, 200), v.GetComponent<RectTransform>()!.ScreenRect);
        // Each cell is bound once, in order, although Make both reloads and steps the host.
        Assert.Equal(new[] { 0, 1, 2, 3 }, pages.bound);
    }

    [Fact]
    public void Scroll_RecyclesViewsInsteadOfMakingNew()
    {
        var (t, list, pages) = Make(count: 40);
        // Sweeps the whole 11000 of scroll range in steps smaller than a cell, so that every cell
        // passes through the view.
        for (float p = 0; p <= list.ScrollSize; p += 137) list.ScrollPosition = p;
        list.ScrollPosition = 1500;
        t.Host.Step();
        Assert.Equal(new[] { 5, 6, 7, 8 }, Shown(list));
        int views = list.Container.Transform.ChildCount;
        // A 1000 wide view touches four or five 300 wide cells depending on the offset: at 0 it
        // meets cells 0 to 3, at 250 cells 0 to 4. More children than that would mean views were
        // created instead of reused.
        Assert.InRange(views, 4, 5);
        var rect = list.ActiveCellViews[0].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal((list.ActiveCellViews[0].DataIndex * 300 - 1500) * 0.5f, rect.X, 2);
    }

    [Fact]
    public void Reload_WithFewerCells_ResetsToStartAndClampsScroll()
    {
        var (t, list, pages) = Make();
        list.ScrollPosition = 1800;
        pages.count = 2;
        list.ReloadData();
        // Two cells take 600, less than the view's 1000, so there is nothing to scroll and the old
        // position of 1800 cannot stand.
        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(0f, list.ScrollSize);
        Assert.Equal(new[] { 0, 1 }, Shown(list));
    }

    /// <summary>
    /// The target is the cell's start plus cellOffset of its size, less viewOffset of the view,
    /// clamped to the scroll range. For index 3 with both offsets at 0.5 that is 900 + 150 - 500 =
    /// 550. Index 9 would give 2700 and stops at 2000.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 0f, false, 900f)]
    [InlineData(3, 0.5f, 0.5f, false, 550f)]
    [InlineData(9, 0f, 0f, false, 2000f)]         // clamped at the end
    [InlineData(-4, 0f, 0f, false, 0f)]
    [InlineData(3, 0f, 0f, true, 1000f)]          // spacing 40: cell 3 starts at 1020, minus half a gap
    public void JumpToDataIndex_Immediate_ScrollsAndCallsBack(int index, float viewOffset, float cellOffset, bool useSpacing, float expected)
    {
        var (t, list, _) = Make(spacing: useSpacing ? 40 : 0);
        bool done = false;
        // A duration of 0 jumps at once, so the callback has run before the call returns.
        list.JumpToDataIndex(index, viewOffset, cellOffset, useSpacing, 0f, () => done = true);
        Assert.True(done);
        Assert.Equal(expected, list.ScrollPosition, 2);
    }

    [Fact]
    public void Snap_SettlesOnCellUnderWatchPoint_AndReportsItsIndex()
    {
        var (t, list, _) = Make();
        list.snapping = true;
        var snapped = new List<int>();
        list.onSnapped.AddListener(snapped.Add);
        list.ScrollPosition = 430; // the view's middle (930) is over cell 3
        list.Snap();
        Assert.Empty(snapped);     // it tweens there first
        t.Host.RunSeconds(0.5f);
        // Cell 3 spans 900 to 1200, so putting its middle, 1050, at the view's middle takes a
        // scroll of 1050 - 500 = 550.
        Assert.Equal(550f, list.ScrollPosition, 2);
        Assert.Equal(new[] { 3 }, snapped);
    }

    [Fact]
    public void Snap_Repeated_AllocatesNothingBeyondTheScrollItself()
    {
        var (t, list, _) = Make();
        list.snapping = true;
        int last = -1;
        list.onSnapped.AddListener(i => last = i);
        // The same moves with and without the snap: what the cells cost when they come into view is the fixture's.
        long Run(bool snap)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 20; k++)
            {
                // Alternates between two starts so that every snap has a distance to cover: 430
                // settles at 550 on cell 3, and 130 settles at 250 on cell 2. The plain run sets
                // those end positions directly, so both bring the same cells into view.
                list.ScrollPosition = k % 2 == 0 ? 430 : 130;
                if (snap) list.Snap();
                else list.ScrollPosition = k % 2 == 0 ? 550 : 250;
                for (int f = 0; f < 60; f++) t.Host.Step();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Warm-up rounds whose results are dropped, so that compilation and first-use allocations
        // do not count against either side.
        Run(true);
        Run(false);
        // Garbage of the snap's own shows in every round; a busy machine can leave a stray allocation (a method
        // recompiled, a first-use type load) in any one, so the cleanest of a few rounds is taken.
        long extra = long.MaxValue;
        for (int round = 0; round < 3 && extra > 0; round++)
        {
            long plain = Run(false);
            long snapped = Run(true);
            extra = Math.Min(extra, snapped - plain);
        }
        // Without this check the test would also pass if no snap ever finished, since doing
        // nothing allocates nothing.
        Assert.True(last >= 0, "no snap completed");
        Assert.True(extra <= 0, $"20 snaps allocated {extra} B more than the same scrolling without them");
    }

    [Fact]
    public void Drag_MovesWithPointer_DoesNotClickCell_ThenSnaps()
    {
        var (t, list, pages) = Make();
        list.snapping = true;
        var snapped = new List<int>();
        list.onSnapped.AddListener(snapped.Add);
        // The press lands on cell 2, which spans window 300 to 450, so a drag mistaken for a click
        // would be recorded in pages.clicked.
        t.Host.PressDown(new Vector2(400, 100));
        t.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            t.Host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, new Vector2(400 - 10 * i, 100)));
            t.Host.Step();
        }
        // 100 window px left is 200 reference px along.
        Assert.Equal(200f, list.ScrollPosition, 1);
        Assert.True(list.IsDragging);
        t.Host.Release(new Vector2(300, 100));
        t.Host.RunSeconds(2f);
        Assert.Empty(pages.clicked);
        Assert.Single(snapped);
        // Where the list comes to rest after the release is not fixed here, so the reported index
        // is compared with the cell under the view's middle, 500 past the final scroll position.
        Assert.Equal(list.CellAt(list.ScrollPosition + 500), snapped[0]);
        Assert.False(list.IsDragging);
        Assert.Equal(0f, list.Velocity);
    }

    [Fact]
    public void Tap_OnCellWithoutDragging_ClicksThatCell()
    {
        var (t, list, pages) = Make();
        list.ScrollPosition = 300;
        t.Layout();
        t.Tap(20, 100); // window x 20 is content 340: cell 1
        Assert.Equal(new[] { 1 }, pages.clicked);
        Assert.Equal(300f, list.ScrollPosition);
    }

    [Fact]
    public void Cells_OutsideView_AreClippedForPointer()
    {
        var (t, list, _) = Make();
        list.ScrollPosition = 100; // cell 3 now spans window 400..550, past the list's edge at 500
        t.Layout();
        // The control case: this point lies in the same cell but inside the list's edge, so the
        // null below comes from clipping and not from a missing cell.
        Assert.NotNull(t.Ui.Raycast(new Vector2(480, 100)));
        Assert.Null(t.Ui.Raycast(new Vector2(520, 100)));
    }

    [Fact]
    public void Reload_BeforeFirstLayoutOfStretchedList_ShowsCellsOnceSized()
    {
        var t = new UiTestScene();
        var rt = UiFactory.CreateStretched(t.Root, "List"); // its size comes from the window only at layout
        var list = rt.GameObject.AddComponent<RecyclingListView>();
        var templateRt = UiFactory.CreateRect(t.Root, "Template", Vector2.Zero, Vector2.Zero, new Vector2(100, 300));
        templateRt.GameObject.AddComponent<Button>();
        var template = templateRt.GameObject.AddComponent<ListCellView>();
        templateRt.GameObject.SetActive(false);
        list.dataSource = new Pages { count = 20, size = 300, template = template };
        // The rect has no size yet, so no cell is in view. The list must remember the reload and
        // fill itself once the layout has sized it, without a second call.
        list.ReloadData();
        Assert.Empty(list.ActiveCellViews);
        t.Host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, Shown(list)); // 1920 reference px tall: cells 0..6 are in view
    }
}
