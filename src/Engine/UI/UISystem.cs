using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// Lays out every enabled canvas, keeps the draw list, answers "is the pointer over the interface" and routes
/// presses to buttons and toggles. Runs in the input step (after the input system: layout, then clicks) and
/// again at the end of the frame (layout only), so what the backend draws matches this frame's changes.
/// </summary>
public sealed class UISystem : SceneSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<WorldText> _worldTexts = new();
    private Canvas? _worldCanvas;
    private int _registrations;
    private Selectable? _pressed;
    private ITextMeasurer _measurer = HeuristicTextMeasurer.Instance;

    public override FramePhase Phases => FramePhase.Input | FramePhase.EndOfFrame;

    /// <summary>After the input system (-1000), before everything else in the input step.</summary>
    public override int Order => -900;

    /// <summary>Graphics to draw this frame, back to front: canvases by sorting order, each tree depth-first in sibling order.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>Enabled canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Font metrics used by every text layout; the headless model by default, the window backend installs the
    /// loaded font's. Changing it re-lays out all text.
    /// </summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? HeuristicTextMeasurer.Instance;
            MeasurerVersion++;
        }
    }

    /// <summary>Bumped when <see cref="TextMeasurer"/> changes.</summary>
    public int MeasurerVersion { get; private set; }

    /// <summary>Layout passes run since the scene started.</summary>
    public int LayoutCount { get; private set; }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.registrationIndex = _registrations++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>World labels draw on their own canvas, under every other one.</summary>
    internal void RegisterWorldText(WorldText w)
    {
        if (!_worldTexts.Contains(w)) _worldTexts.Add(w);
        if (_worldCanvas is null || _worldCanvas.IsDestroyed) _worldCanvas = UiFactory.CreateCanvas(Scene, "WorldLabels", int.MinValue / 2);
        if (w.label is null || w.label.IsDestroyed)
        {
            var rt = UiFactory.CreateRect(_worldCanvas.Transform, "Label " + w.Name, new Vector2(0, 1), Vector2.Zero, new Vector2(100, 100));
            rt.pivot = new Vector2(0.5f, 0.5f);
            w.label = rt.GameObject.AddComponent<Text>();
            w.label.raycastTarget = false;
        }
        w.label.Enabled = false; // shown by the next layout step once it is placed
    }

    internal void UnregisterWorldText(WorldText w) => _worldTexts.Remove(w);

    public override void Step(FramePhase phase, float dt)
    {
        Layout();
        if (phase == FramePhase.Input) RoutePointer();
        else Hovered = HoveredControl();
    }

    /// <summary>The control that would take a press where the pointer rests now (after this frame's layout), or null; a window shows a hand over it.</summary>
    public Selectable? Hovered { get; private set; }

    private Selectable? HoveredControl()
    {
        var input = Scene.FindSystem<InputSystem>();
        if (input is null) return null;
        var s = SelectableAt(input.PointerPosition);
        return s is { IsInteractable: true } ? s : null;
    }

    public override void OnSceneCleared()
    {
        _worldTexts.Clear();
        _worldCanvas = null;
        _canvases.Clear();
        _drawList.Clear();
        _pressed = null;
        Hovered = null;
    }

    // ---------- layout ----------

    /// <summary>Lays out every canvas for the scene's current screen size and rebuilds the draw list.</summary>
    public void Layout()
    {
        if (_worldTexts.Count > 0) PlaceWorldTexts();
        SortCanvases();
        _drawList.Clear();
        int frame = Scene.Clock.FrameCount;
        var screen = new Rect(0, 0, Scene.Screen.Width, Scene.Screen.Height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ComputeScale(screen.Width, screen.Height);
            canvas.ScaleFactor = scale;
            var rt = canvas.RectTransform;
            var s = new Vector2(scale, scale);
            rt.layoutRect = screen;
            rt.screenRect = screen;
            rt.parentScale = s;
            rt.layoutScale = s;
            VisitNode(rt, 0f, 1f, true, true, false, default, frame);
        }
        LayoutCount++;
    }

    private void LayoutNode(RectTransform rt, RectTransform parent, Vector2 parentScale, float rotation, float alpha, bool interactable, bool blocks, bool clipped, in Rect clip, int frame)
    {
        var r = rt.ComputeLayout(parent.screenRect, parentScale);
        if (rotation != 0f)
        {
            // Under a turned parent the object keeps its own upright rect but its pivot swings about the parent's.
            var pp = parent.PivotScreenPosition;
            var mine = new Vector2(r.X + rt.pivot.X * r.Width, r.Y + (1 - rt.pivot.Y) * r.Height);
            float a = -rotation * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
            var d = mine - pp;
            var moved = pp + new Vector2(d.X * c - d.Y * sn, d.X * sn + d.Y * c);
            r = new Rect(r.X + moved.X - mine.X, r.Y + moved.Y - mine.Y, r.Width, r.Height);
        }
        var t = rt.Transform;
        var ls = t.LocalScale;
        var own = new Vector2(ls.X, ls.Y);
        rt.layoutRect = r;
        rt.parentScale = parentScale;
        rt.screenRect = rt.ScaleAboutPivot(r, own);
        rt.layoutScale = parentScale * own;
        var q = t.LocalRotation;
        if (q != Quaternion.Identity) rotation += 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        VisitNode(rt, rotation, alpha, interactable, blocks, clipped, clip, frame);
    }

    private void VisitNode(RectTransform rt, float rotation, float alpha, bool interactable, bool blocks, bool clipped, Rect clip, int frame)
    {
        var g = rt.group;
        if (g is not null && g.IsActiveAndEnabled)
        {
            if (g.ignoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
            alpha *= Math.Clamp(g.alpha, 0f, 1f);
            interactable &= g.interactable;
            blocks &= g.blocksRaycasts;
        }
        rt.rotation = rotation;
        rt.alpha = alpha;
        rt.interactable = interactable;
        rt.blocksRaycasts = blocks;
        rt.layoutFrame = frame;
        var sel = rt.selectable;
        if (sel is not null && sel.IsActiveAndEnabled) sel.ApplyTint();
        var mask = rt.mask;
        if (mask is not null && mask.IsActiveAndEnabled)
        {
            clip = clipped ? Rect.Intersect(clip, rt.screenRect) : rt.screenRect;
            clipped = true;
        }
        var graphic = rt.graphic;
        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            graphic.clipped = clipped;
            graphic.clipRect = clip;
            _drawList.Add(graphic);
        }

        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var crt = UiObjects.RectOf(child);
            if (crt is null) continue;
            LayoutNode(crt, rt, rt.layoutScale, rotation, alpha, interactable, blocks, clipped, clip, frame);
        }
    }

    private void PlaceWorldTexts()
    {
        var cam = Camera.MainOf(Scene);
        var canvas = _worldCanvas;
        if (canvas is null || canvas.IsDestroyed) return;
        float scale = canvas.ComputeScale(Scene.Screen.Width, Scene.Screen.Height);
        float halfTan = cam is null ? 1f : MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        for (int i = 0; i < _worldTexts.Count; i++)
        {
            var w = _worldTexts[i];
            var label = w.label;
            if (label is null || label.IsDestroyed) continue;
            var p = cam is null ? new Vector3(0, 0, -1) : cam.WorldToScreenPoint(w.Transform.Position + w.offset);
            bool show = cam is not null && p.Z > cam.nearClipPlane && float.IsFinite(p.X) && float.IsFinite(p.Y) && w.fontSize > 0;
            if (label.Enabled != show) label.Enabled = show;
            if (!show) continue;
            // Window pixels per world unit at that depth; the label keeps one layout and is scaled to fit.
            float ppu = Scene.Screen.Height / (2f * p.Z * halfTan);
            float k = WorldText.LabelFontSize / w.fontSize; // label units per world unit
            float s = w.fontSize * ppu / (WorldText.LabelFontSize * scale);
            var rt = label.RectTransform;
            rt.anchoredPosition = new Vector2(p.X / scale, -p.Y / scale);
            rt.sizeDelta = new Vector2(w.maxWidth > 0 ? w.maxWidth * k : 4096f, WorldText.LabelFontSize * 2f);
            label.Transform.LocalScale = new Vector3(s, s, 1f);
            label.text = w.text;
            label.fontSize = WorldText.LabelFontSize;
            label.color = w.color;
            label.alignment = w.alignment;
            label.wrap = w.maxWidth > 0;
            label.outlineWidth = w.outlineWidth * k;
            label.outlineColor = w.outlineColor;
            label.spriteAtlas = w.spriteAtlas;
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registrationIndex < b.registrationIndex;

    // ---------- pointer ----------

    /// <summary>
    /// The topmost graphic under a window pixel that takes the pointer (raycast target, under groups that block
    /// raycasts, active and enabled), or null. Uses the last layout.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            var rt = g.rect;
            if (!g.raycastTarget || rt is null || !rt.blocksRaycasts) continue;
            if (!rt.screenRect.Contains(screenPoint) || (g.clipped && !g.clipRect.Contains(screenPoint)) || !g.HitTest(screenPoint)) continue;
            return g;
        }
        return null;
    }

    /// <summary>Whether a window pixel lies over an interface element that takes the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Whether the primary pointer (where it went down, on a press frame) is over the interface.</summary>
    public bool IsPointerOverUI()
    {
        var input = Scene.FindSystem<InputSystem>();
        if (input is null) return false;
        return IsPointerOverUI(input.PointerDown ? input.PointerDownPosition : input.PointerPosition);
    }

    /// <summary>The control that takes a press at a window pixel: the nearest enabled selectable at or above the hit graphic.</summary>
    public Selectable? SelectableAt(Vector2 screenPoint)
    {
        var g = Raycast(screenPoint);
        if (g is null) return null;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var rt = UiObjects.RectOf(t.GameObject);
            if (rt is null) break;
            var s = rt.selectable;
            if (s is not null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    private void RoutePointer()
    {
        var input = Scene.FindSystem<InputSystem>();
        if (input is null) return;
        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.IsActiveAndEnabled)) Release();
        if (input.PointerDown)
        {
            Release();
            var s = SelectableAt(input.PointerDownPosition);
            if (s is not null && s.IsInteractable)
            {
                _pressed = s;
                s.pressed = true;
                s.ApplyTint();
            }
        }
        if (input.PointerUp && _pressed is not null)
        {
            var s = _pressed;
            Release();
            if (SelectableAt(input.PointerUpPosition) == s && s.IsInteractable) s.OnClick();
        }
    }

    /// <summary>Forgets the press in progress so its release clicks nothing (a list being dragged takes the gesture).</summary>
    public void CancelPress() => Release();

    private void Release()
    {
        if (_pressed is null) return;
        _pressed.pressed = false;
        if (!_pressed.IsDestroyed) _pressed.ApplyTint();
        _pressed = null;
    }
}
