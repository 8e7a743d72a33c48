using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// A scrolling list that keeps views only for the cells in sight: cells that scroll out are deactivated and handed
/// back by <see cref="GetCellView"/> for the next one coming in. The pointer drags it (with inertia on release);
/// with <see cref="snapping"/> it settles so that one cell lines up with the view, then <see cref="onSnapped"/>
/// fires with that cell's index. Sizes are reference pixels; the scroll position is the distance scrolled from the start.
/// </summary>
public sealed class RecyclingListView : Behaviour
{
    /// <summary>Supplies the cells; set before <see cref="ReloadData"/>.</summary>
    // Set from code by the screen that owns the list; an interface cannot be named in a template.
    [NonSerializedField] public IListViewDataSource? dataSource;

    /// <summary>Direction of scrolling and of the cell row; default vertical.</summary>
    public ScrollAxis axis = ScrollAxis.Vertical;

    /// <summary>Gap between cells, in reference pixels.</summary>
    public float spacing;

    /// <summary>Space before the first and after the last cell.</summary>
    public float paddingStart, paddingEnd;

    /// <summary>Keep moving after a drag is released, slowing by <see cref="decelerationRate"/> per second.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the velocity left after one second of coasting; default 0.135.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Settle on a cell once the list slows below <see cref="snapVelocityThreshold"/>.</summary>
    public bool snapping;

    /// <summary>Speed (reference pixels per second) under which coasting stops and the snap starts; default 200.</summary>
    public float snapVelocityThreshold = 200f;

    /// <summary>Point of the view (fraction along the axis) whose cell is chosen to snap to; default 0.5.</summary>
    public float snapWatchOffset = 0.5f;

    /// <summary>Point of the view (fraction) the chosen cell is brought to; default 0.5.</summary>
    public float snapJumpToOffset = 0.5f;

    /// <summary>Point of the cell (fraction of its size) that lands on <see cref="snapJumpToOffset"/>; default 0.5.</summary>
    public float snapCellCenterOffset = 0.5f;

    /// <summary>Seconds the snap takes (real time); default 0.25.</summary>
    public float snapTweenTime = 0.25f;

    public Ease snapEase = Ease.OutQuad;

    /// <summary>Window pixels the pointer must travel before a press turns into a drag (and stops being a click).</summary>
    public float dragThreshold = 10f;

    /// <summary>Fired in the tween step when a snap has settled, with the data index of the snapped cell.</summary>
    public readonly UIEvent<int> onSnapped = new();

    private readonly List<ListCellView> _active = new();
    private readonly List<ListCellView> _recycled = new();
    private readonly List<float> _offsets = new(); // start of each cell along the axis
    private readonly List<float> _sizes = new();
    private RectTransform? _container;
    private float _scroll, _velocity, _contentSize, _lastViewSize = -1f;
    private int _count;
    private bool _dragging, _dragMoved, _loaded;
    private Vector2 _lastPointer, _pressAt;
    // A handle to a recyclable tween: the tween goes back to the pool when it ends, so snapping allocates nothing.
    private TweenHandle _snapTween;
    private Action<float>? _setScroll;
    private Func<float>? _getScroll;
    // Made once: a snap while scrolling must not allocate a closure for its completion.
    private Action? _snapDone;
    private int _snapIndex;

    /// <summary>The list's own rect (the view).</summary>
    public RectTransform RectTransform => UiObjects.RectOf(GameObject) ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Holds the cell views; made on first use as a stretched child.</summary>
    public RectTransform Container
    {
        get
        {
            if (_container is null || _container.IsDestroyed)
            {
                _container = UiFactory.CreateStretched(Transform, "Container");
                _container.Transform.SetAsFirstSibling();
            }
            return _container;
        }
    }

    public int NumberOfCells => _count;

    /// <summary>Size of the view along the axis, in reference pixels.</summary>
    public float ViewSize
    {
        get
        {
            var s = RectTransform.RectSize;
            return axis == ScrollAxis.Vertical ? s.Y : s.X;
        }
    }

    /// <summary>How far the list can scroll: content size minus view size, at least 0.</summary>
    public float ScrollSize => MathF.Max(0f, _contentSize - ViewSize);

    /// <summary>Distance scrolled from the start, clamped to [0, <see cref="ScrollSize"/>]; setting it moves the cells at once.</summary>
    public float ScrollPosition
    {
        get => _scroll;
        set
        {
            _scroll = Math.Clamp(value, 0f, ScrollSize);
            RefreshActiveCells();
        }
    }

    /// <summary>Scroll speed in reference pixels per second (positive towards the end).</summary>
    public float Velocity => _velocity;

    public bool IsDragging => _dragging;

    /// <summary>The views in sight, in no particular order.</summary>
    public IReadOnlyList<ListCellView> ActiveCellViews => _active;

    protected internal override void Awake()
    {
        if (GetComponent<RectMask>() is null) GameObject.AddComponent<RectMask>();
        _getScroll = () => _scroll;
        _setScroll = v => ScrollPosition = v;
        _snapDone = () => onSnapped.Invoke(_snapIndex, Scene);
    }

    /// <summary>
    /// A view for a cell from the recycler (same <see cref="ListCellView.cellIdentifier"/> as the template) or a new
    /// copy of <paramref name="template"/> under the container.
    /// </summary>
    public T GetCellView<T>(T template) where T : ListCellView
    {
        for (int i = _recycled.Count - 1; i >= 0; i--)
        {
            if (_recycled[i] is T t && t.cellIdentifier == template.cellIdentifier && !t.IsDestroyed)
            {
                _recycled.RemoveAt(i);
                return t;
            }
        }
        var copy = Scene.Instantiate(template, Container.Transform);
        copy.GameObject.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Asks the data source again for the count and sizes, recycles every view and shows the cells at
    /// <paramref name="scrollPositionFactor"/> of the scroll range (0 = the start).
    /// </summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        KillSnap();
        _velocity = 0;
        for (int i = _active.Count - 1; i >= 0; i--) Recycle(_active[i]);
        _active.Clear();
        _offsets.Clear();
        _sizes.Clear();
        _count = dataSource?.GetNumberOfCells(this) ?? 0;
        float pos = paddingStart;
        for (int i = 0; i < _count; i++)
        {
            float size = MathF.Max(0f, dataSource!.GetCellViewSize(this, i));
            _offsets.Add(pos);
            _sizes.Add(size);
            pos += size + (i + 1 < _count ? spacing : 0f);
        }
        _contentSize = pos + paddingEnd;
        _loaded = true;
        _scroll = Math.Clamp(scrollPositionFactor, 0f, 1f) * ScrollSize;
        RefreshActiveCells();
    }

    /// <summary>Start of cell <paramref name="dataIndex"/> along the axis (reference pixels from the content start).</summary>
    public float GetCellOffset(int dataIndex) => dataIndex >= 0 && dataIndex < _count ? _offsets[dataIndex] : 0f;

    /// <summary>
    /// Scrolls so that the point <paramref name="cellOffset"/> (fraction) of cell <paramref name="dataIndex"/> sits at
    /// <paramref name="scrollerOffset"/> (fraction) of the view; at once when <paramref name="tweenTime"/> is 0, else
    /// over that many real seconds. <paramref name="useSpacing"/> counts half the spacing on each side of the cell.
    /// <paramref name="jumpComplete"/> runs when the list is there (at once for an immediate jump).
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true,
        float tweenTime = 0f, Action? jumpComplete = null)
    {
        if (!_loaded) ReloadData();
        KillSnap();
        _velocity = 0;
        if (_count == 0)
        {
            jumpComplete?.Invoke();
            return;
        }
        float target = TargetFor(Math.Clamp(dataIndex, 0, _count - 1), scrollerOffset, cellOffset, useSpacing);
        if (tweenTime <= 0f)
        {
            ScrollPosition = target;
            jumpComplete?.Invoke();
            return;
        }
        _snapTween = Scene.GetSystem<TweenSystem>().To(this, _getScroll!, _setScroll!, target, tweenTime)
            .SetEase(snapEase).SetRealTime().OnComplete(jumpComplete).SetRecyclable().Handle;
    }

    /// <summary>Settles on the cell under <see cref="snapWatchOffset"/> now (also called by the list itself when it slows).</summary>
    public void Snap()
    {
        if (_count == 0) return;
        KillSnap();
        _velocity = 0;
        int index = CellAt(_scroll + ViewSize * snapWatchOffset);
        float target = TargetFor(index, snapJumpToOffset, snapCellCenterOffset, false);
        if (MathF.Abs(target - _scroll) < 0.01f || snapTweenTime <= 0f)
        {
            ScrollPosition = target;
            onSnapped.Invoke(index, Scene);
            return;
        }
        _snapIndex = index;
        _snapTween = Scene.GetSystem<TweenSystem>().To(this, _getScroll!, _setScroll!, target, snapTweenTime)
            .SetEase(snapEase).SetRealTime().OnComplete(_snapDone).SetRecyclable().Handle;
    }

    /// <summary>Index of the cell covering the content position <paramref name="position"/> (nearest at the ends and in gaps).</summary>
    public int CellAt(float position)
    {
        if (_count == 0) return -1;
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            float a = _offsets[i], b = a + _sizes[i];
            float d = position < a ? a - position : position > b ? position - b : 0f;
            if (d < bestDist) { bestDist = d; best = i; }
            if (d == 0f) break;
        }
        return best;
    }

    /// <summary>Places the views in sight and recycles the others; runs whenever the scroll position changes.</summary>
    public void RefreshActiveCells()
    {
        if (!_loaded || !IsAttached) return;
        float view = ViewSize;
        float from = _scroll, to = _scroll + view;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            int d = v.DataIndex;
            if (v.IsDestroyed || d < 0 || d >= _count || _offsets[d] + _sizes[d] <= from || _offsets[d] >= to)
            {
                _active.RemoveAt(i);
                Recycle(v);
            }
        }
        for (int d = 0; d < _count; d++)
        {
            if (_offsets[d] + _sizes[d] <= from || _offsets[d] >= to) continue;
            var v = Find(d);
            if (v is null)
            {
                v = dataSource!.GetCellView(this, d, d);
                v.DataIndex = d;
                v.IsInUse = true;
                _recycled.Remove(v);
                if (v.Transform.Parent != Container.Transform) v.Transform.SetParent(Container.Transform, false);
                _active.Add(v);
                Place(v, d);
                v.GameObject.SetActive(true);
            }
            else Place(v, d);
        }
    }

    private ListCellView? Find(int dataIndex)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].DataIndex == dataIndex) return _active[i];
        return null;
    }

    private void Place(ListCellView v, int d)
    {
        var rt = UiObjects.RectOf(v.GameObject) ?? v.GameObject.AddComponent<RectTransform>();
        float at = _offsets[d] - _scroll;
        if (axis == ScrollAxis.Vertical)
        {
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(0, _sizes[d]);
            rt.anchoredPosition = new Vector2(0, -at);
        }
        else
        {
            rt.anchorMin = new Vector2(0, 0);
            rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(_sizes[d], 0);
            rt.anchoredPosition = new Vector2(at, 0);
        }
    }

    private void Recycle(ListCellView v)
    {
        v.DataIndex = -1;
        v.IsInUse = false;
        if (v.IsDestroyed) return;
        v.GameObject.SetActive(false);
        if (!_recycled.Contains(v)) _recycled.Add(v);
    }

    private float TargetFor(int index, float viewFraction, float cellFraction, bool useSpacing)
    {
        float size = _sizes[index] + (useSpacing ? spacing : 0f);
        float start = _offsets[index] - (useSpacing ? spacing * 0.5f : 0f);
        return Math.Clamp(start + size * cellFraction - ViewSize * viewFraction, 0f, ScrollSize);
    }

    private void KillSnap()
    {
        if (_snapTween.IsActive) _snapTween.Kill();
        _snapTween = default;
    }

    // ---------- pointer ----------

    protected internal override void Update()
    {
        if (!_loaded) return;
        // A list reloaded before its first layout (or resized with the window) learns its real size here.
        float view = ViewSize;
        if (view != _lastViewSize)
        {
            _lastViewSize = view;
            _scroll = Math.Clamp(_scroll, 0f, ScrollSize);
            RefreshActiveCells();
        }
        var input = Scene.FindSystem<InputSystem>();
        if (input is null) return;
        float dt = Scene.Clock.UnscaledDeltaTime;
        float scale = RectTransform.LayoutScale;
        if (scale <= 0) scale = 1f;

        if (input.PointerDown && HitsThisList(input.PointerDownPosition))
        {
            KillSnap();
            _dragging = true;
            _dragMoved = false;
            _velocity = 0;
            _pressAt = _lastPointer = input.PointerDownPosition;
        }
        if (_dragging)
        {
            var p = input.PointerPosition;
            float delta = Along(p - _lastPointer) / scale;
            if (!_dragMoved && (p - _pressAt).Length() > dragThreshold)
            {
                _dragMoved = true;
                Scene.FindSystem<UISystem>()?.CancelPress();
            }
            if (_dragMoved && delta != 0f)
            {
                float before = _scroll;
                ScrollPosition = _scroll - delta;
                float moved = _scroll - before;
                if (dt > 0) _velocity = moved / dt;
            }
            else if (_dragMoved && dt > 0) _velocity *= 0.5f; // held still: a release then should not fling
            // Until the press turns into a drag the pointer's travel is kept, so the content catches up in one go.
            if (_dragMoved) _lastPointer = p;
            if (!input.PointerHeld || input.PointerUp)
            {
                _dragging = false;
                if (!inertia) _velocity = 0;
                if (snapping && MathF.Abs(_velocity) < snapVelocityThreshold) Snap();
            }
            return;
        }
        if (_velocity != 0f && dt > 0f)
        {
            float before = _scroll;
            ScrollPosition = _scroll + _velocity * dt;
            _velocity *= MathF.Pow(decelerationRate, dt);
            bool hitEnd = MathF.Abs(_scroll - before) < 1e-4f;
            if (hitEnd || MathF.Abs(_velocity) < (snapping ? snapVelocityThreshold : 1f))
            {
                _velocity = 0;
                if (snapping) Snap();
            }
        }
    }

    // The content follows the finger: moving it right or down by d scrolls back by d.
    private float Along(Vector2 screenDelta) => axis == ScrollAxis.Vertical ? screenDelta.Y : screenDelta.X;

    private bool HitsThisList(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenRect.Contains(screenPoint)) return false;
        var ui = Scene.FindSystem<UISystem>();
        var hit = ui?.Raycast(screenPoint);
        // Pressing on a cell (or on the list's own background) drags; something drawn over the list does not.
        return hit is null ? true : hit.Transform == Transform || hit.Transform.IsChildOf(Transform);
    }
}
