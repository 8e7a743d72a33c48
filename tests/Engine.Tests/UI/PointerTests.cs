/*
 * Checks which image the UI system reports at a window point as drawing order, state flags, canvas
 * sorting and masks change. Boxes come from UiTestScene at half scale, so 200 reference pixels
 * span 100 window pixels. After changing the tree or a flag, the raycast tests call Layout before
 * asking again. One test runs by frames instead: PointerProbe asks from inside Update while the
 * host presses and releases.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class PointerTests
{
    // Two overlapping boxes: "low" (created first) at window (0..100, 0..100), "high" at (50..150, 50..150).
    private static (UiTestScene t, Image low, Image high) Overlap()
    {
        var t = new UiTestScene();
        var low = t.Box("low", 0, 0, 200, 200);
        var high = t.Box("high", 100, 100, 200, 200);
        t.Layout();
        return (t, low, high);
    }

    [Fact]
    public void Raycast_OverlapHitsLastDrawn_UntilSiblingOrderChanges()
    {
        var (t, low, high) = Overlap();
        // (75, 75) lies in both boxes and (25, 25) only in the lower one, so the pair tells
        // drawing order apart from plain containment.
        Assert.Same(high, t.Ui.Raycast(new Vector2(75, 75)));
        Assert.Same(low, t.Ui.Raycast(new Vector2(25, 25)));
        Assert.Null(t.Ui.Raycast(new Vector2(300, 300)));

        low.Transform.SetAsLastSibling();
        t.Layout();
        Assert.Same(low, t.Ui.Raycast(new Vector2(75, 75)));
    }

    [Fact]
    public void Raycast_SkipsInactiveDisabledAndNonTargets()
    {
        var (t, low, high) = Overlap();
        var p = new Vector2(75, 75);

        // Each block rules out the upper box in one way, and the next block undoes that first, so
        // every fall-through to the lower box has a single cause.
        high.GameObject.SetActive(false);
        t.Layout();
        Assert.Same(low, t.Ui.Raycast(p));

        high.GameObject.SetActive(true);
        high.Enabled = false;
        t.Layout();
        Assert.Same(low, t.Ui.Raycast(p));

        high.Enabled = true;
        high.raycastTarget = false;
        t.Layout();
        Assert.Same(low, t.Ui.Raycast(p));

        high.raycastTarget = true;
        var group = high.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        t.Layout();
        Assert.Same(low, t.Ui.Raycast(p));

        group.blocksRaycasts = true;
        group.alpha = 0f; // invisible but still blocking, as a fading panel does
        t.Layout();
        Assert.Same(high, t.Ui.Raycast(p));
    }

    [Fact]
    public void Raycast_InactiveParent_HidesWholeBranch()
    {
        var t = new UiTestScene();
        var panel = t.Box("panel", 0, 0, 400, 400);
        // The child's own active flag is left alone; only its parent is switched off, and (10, 10)
        // lies in both.
        t.Box("inside", 0, 0, 100, 100, panel.Transform);
        panel.GameObject.SetActive(false);
        t.Layout();
        Assert.False(t.Ui.IsPointerOverUI(new Vector2(10, 10)));
        Assert.Empty(t.Ui.DrawList);
    }

    [Fact]
    public void Raycast_HigherSortingCanvas_WinsOverLaterCreatedOne()
    {
        var t = new UiTestScene();
        var front = UiFactory.CreateCanvas(t.Scene, "Front", sortingOrder: 3);
        var onFront = t.Box("f", 0, 0, 100, 100, front.Transform);
        var onBack = t.Box("b", 0, 0, 100, 100); // created later, on the default canvas
        t.Layout();
        Assert.Same(onFront, t.Ui.Raycast(new Vector2(10, 10)));

        front.Enabled = false;
        t.Layout();
        Assert.Same(onBack, t.Ui.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void IsPointerOverUI_DuringUpdate_AnswersForThisFramesPress()
    {
        var t = new UiTestScene();
        t.Box("hud", 0, 0, 200, 200);
        var probe = t.Scene.CreateObject("probe").AddComponent<PointerProbe>();
        t.Host.PressDown(new Vector2(50, 50));
        t.Host.Step();
        Assert.Equal(new[] { true }, probe.Answers);
        t.Host.Release(new Vector2(50, 50));
        // The release gets a frame of its own, so the second press counts as a new button-down. It
        // adds no answer, because the probe records only on frames where the button goes down.
        t.Host.Step();
        t.Host.PressDown(new Vector2(400, 600));
        t.Host.Step();
        Assert.Equal(new[] { true, false }, probe.Answers);
    }

    [Fact]
    public void RectMask_Nested_ClipsToIntersectionForDrawingAndHits()
    {
        var t = new UiTestScene();
        var outer = t.Box("outer", 0, 0, 200, 200);            // window 0..100
        outer.GameObject.AddComponent<RectMask>();
        var inner = t.Box("inner", 100, 100, 200, 200, outer.Transform); // window 50..150, masked again
        inner.GameObject.AddComponent<RectMask>();
        var leaf = t.Box("leaf", 0, 0, 400, 400, inner.Transform);       // window 50..250
        t.Layout();
        Assert.True(leaf.IsClipped);
        // The outer mask spans 0..100 and the inner one 50..150, so they share 50..100 on both
        // axes: a 50 x 50 clip at (50, 50).
        CanvasLayoutTests.AssertRect(new Rect(50, 50, 50, 50), leaf.ClipRect);
        Assert.Same(leaf, t.Ui.Raycast(new Vector2(75, 75)));
        Assert.Same(outer, t.Ui.Raycast(new Vector2(25, 25)));
        Assert.Null(t.Ui.Raycast(new Vector2(120, 120)));         // inside leaf and inner, outside the outer mask
    }

    private sealed class PointerProbe : Behaviour
    {
        public readonly List<bool> Answers = new();

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Answers.Add(UIPointer.IsOverUI());
        }
    }
}
