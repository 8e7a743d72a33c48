/*
 * Checks the step from canvas layout to window rectangles, the scale modes, the draw order and the
 * alpha of nested groups. Layout values are in reference pixels with y up, against a reference of
 * 1080 x 1920, while ScreenRect is in window pixels with y down. The default test window is 540 x
 * 960, so its scale is 0.5. Rectangles, draw list and draw colours are results of a layout pass,
 * so each test runs Layout or a step after a change and before it reads them.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class CanvasLayoutTests
{
    // anchorMin, anchorMax and pivot as (x, y) pairs; position and size in reference pixels (y up);
    // the expected rectangle in window pixels (y down).
    public static TheoryData<int, int, float[], float[]> Placements => new()
    {
        // Portrait at half the reference: scale 0.5.
        { 540, 960, [0, 1, 0, 1, 0, 1, 40, -52, 108, 108], [20, 26, 54, 54] },             // top-left chip
        { 540, 960, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 60, 840, 900], [60, 225, 420, 450] }, // centred panel, raised
        { 540, 960, [1, 0, 1, 0, 1, 0, -40, 100, 200, 50], [420, 885, 100, 25] },          // bottom-right pivot
        { 540, 960, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -60], [10, 15, 520, 930] },          // stretched with a margin
        { 540, 960, [.5f, 1, .5f, 1, .5f, 0, 0, -150, 400, 100], [170, 25, 200, 50] },     // top-centre anchor, bottom pivot 75 px down
        // Landscape: height limits, scale 720 / 1920 = 0.375.
        { 1280, 720, [0, 1, 0, 1, 0, 1, 40, -52, 108, 108], [15, 19.5f, 40.5f, 40.5f] },
        { 1280, 720, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 60, 840, 900], [482.5f, 168.75f, 315, 337.5f] },
        { 1280, 720, [1, 0, 1, 0, 1, 0, -40, 100, 200, 50], [1190, 663.75f, 75, 18.75f] },
        { 1280, 720, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -60], [7.5f, 11.25f, 1265, 697.5f] },
        // A tall phone: width limits, scale 1.0 at 1080 x 2400, the extra height goes to the middle.
        { 1080, 2400, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 60, 840, 900], [120, 690, 840, 900] },
        { 1080, 2400, [.5f, 0, .5f, 0, .5f, 0, 0, 280, 720, 176], [180, 1944, 720, 176] },
    };

    /// <summary>
    /// For the centred panel at 540 x 960, 840 x 900 halves to 420 x 450. The window centre is
    /// (270, 480), and raising by 60 reference pixels moves it to (270, 450). Taking off half the
    /// size gives the left and top edges, 60 and 225. Where the anchors are apart, the size is
    /// added to the span between them: 1080 - 40 = 1040, halved to 520.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Layout_AnchorsPivotAndWindowSize_PlaceRectangle(int width, int height, float[] placement, float[] expected)
    {
        var t = new UiTestScene(width, height);
        // Vector2.Zero is only a placeholder for anchors and pivot, which the next lines replace.
        // Position and size go in as they are and keep their values when the anchors change.
        var rt = UiFactory.CreateRect(t.Root, "r", Vector2.Zero, new Vector2(placement[6], placement[7]), new Vector2(placement[8], placement[9]));
        rt.anchorMin = new Vector2(placement[0], placement[1]);
        rt.anchorMax = new Vector2(placement[2], placement[3]);
        rt.pivot = new Vector2(placement[4], placement[5]);
        t.Layout();
        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rt.ScreenRect);
    }

    [Fact]
    public void Layout_ChildOfScaledParent_ScalesAboutParentPivot()
    {
        var t = new UiTestScene();
        // The single vector sets both anchors and the pivot, here to the centre, so scaling the
        // parent leaves its centre in place.
        var parent = UiFactory.CreateRect(t.Root, "p", new Vector2(.5f, .5f), Vector2.Zero, new Vector2(400, 400));
        var child = UiFactory.CreateRect(parent.Transform, "c", new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        t.Layout();
        // Parent 200 px at scale 0.5, doubled to 400 px about the window centre (270, 480).
        AssertRect(new Rect(70, 280, 400, 400), parent.ScreenRect);
        // The child's top-right pivot sits on the parent's top-right corner and it is doubled too: 100 px.
        AssertRect(new Rect(370, 280, 100, 100), child.ScreenRect);
        // RectSize stays in the child's own reference pixels; neither the canvas scale nor the
        // parent's scale enters it.
        Assert.Equal(new Vector2(100, 100), child.RectSize);
    }

    [Fact]
    public void Layout_ChildOfTurnedParent_SwingsAboutParentPivotAndTurnsToo()
    {
        var t = new UiTestScene();
        var parent = UiFactory.CreateRect(t.Root, "p", new Vector2(.5f, .5f), Vector2.Zero, new Vector2(200, 200));
        // The child's centre sits 200 reference px (100 window px) right of the parent's centre.
        var child = UiFactory.CreateRect(parent.Transform, "c", new Vector2(.5f, .5f), new Vector2(200, 0), new Vector2(40, 40));
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // a quarter turn anticlockwise
        t.Layout();
        Assert.Equal(90f, child.Rotation, 3);
        var c = child.ScreenRect.Center;
        Assert.Equal(270f, c.X, 2);
        // The turn carries the child from the right of the parent to above it. Up means a smaller
        // y in the window, so 480 - 100 = 380.
        Assert.Equal(380f, c.Y, 2); // now 100 px above the parent's centre (480)
    }

    [Fact]
    public void Layout_WindowResized_RectanglesFollowOnNextFrame()
    {
        var t = new UiTestScene(540, 960);
        // Box measures y downwards from the top edge, so 52 here becomes 26 at scale 0.5.
        var img = t.Box("b", 40, 52, 108, 108);
        t.Host.Step();
        AssertRect(new Rect(20, 26, 54, 54), img.RectTransform.ScreenRect);
        t.Scene.Screen.Resize(1080, 1920);
        t.Host.Step();
        AssertRect(new Rect(40, 52, 108, 108), img.RectTransform.ScreenRect);
        // The window now equals the reference size, so the scale is 1 and the rectangle has its
        // reference numbers.
        Assert.Equal(1f, t.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Layout_ObjectMovedDuringUpdate_ReportsNewRectBeforeDrawing()
    {
        var t = new UiTestScene();
        var img = t.Box("b", 0, 0, 100, 100);
        t.Host.Step();
        img.RectTransform.anchoredPosition = new Vector2(200, -100); // as a tween would, during the frame
        // Steps the scene without the host. The new rectangle must therefore come from the scene's
        // own step, with the move to (200, -100) giving (100, 50) in the window.
        t.Scene.Step(1f / 120f);
        AssertRect(new Rect(100, 50, 50, 50), img.RectTransform.ScreenRect);
    }

    /// <summary>
    /// The columns are mode, match, window width, window height and expected scale. At 1920 x 1080
    /// the width ratio is 1920 / 1080 = 1.7778 and the height ratio 1080 / 1920 = 0.5625. Expand
    /// takes the smaller and Shrink the larger; a match of 0 uses the width and 1 the height.
    /// ConstantPixelSize ignores the window and gives 1.
    /// </summary>
    public static TheoryData<CanvasScaleMode, float, int, int, float> Scales => new()
    {
        { CanvasScaleMode.Expand, 0.5f, 540, 960, 0.5f },
        { CanvasScaleMode.Expand, 0.5f, 1920, 1080, 0.5625f },
        { CanvasScaleMode.Expand, 0.5f, 1080, 2400, 1f },
        { CanvasScaleMode.Shrink, 0.5f, 1920, 1080, 1.7778f },
        { CanvasScaleMode.MatchWidthOrHeight, 0f, 1920, 1080, 1.7778f },
        { CanvasScaleMode.MatchWidthOrHeight, 1f, 1920, 1080, 0.5625f },
        { CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1920, 1080, 1f },   // geometric mean of 16/9 and 9/16
        { CanvasScaleMode.ConstantPixelSize, 0.5f, 1920, 1080, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void ComputeScale_ModeAndWindow_GivesPixelsPerReferencePixel(CanvasScaleMode mode, float match, int w, int h, float expected)
    {
        var t = new UiTestScene();
        t.Canvas.scaleMode = mode;
        t.Canvas.matchWidthOrHeight = match;
        // The window size is passed in, so the 540 x 960 window of the test scene plays no part.
        Assert.Equal(expected, t.Canvas.ComputeScale(w, h), 3);
    }

    [Fact]
    public void DrawList_SiblingOrderAndCanvasSorting_BackToFront()
    {
        var t = new UiTestScene();
        var a = t.Box("a", 0, 0, 10, 10);
        var b = t.Box("b", 0, 0, 10, 10);
        var child = t.Box("a-child", 0, 0, 5, 5, a.Transform);
        // The canvas for the front is made before the one for the back, so creation order alone
        // would give the wrong list.
        var over = UiFactory.CreateCanvas(t.Scene, "Over", sortingOrder: 5);
        var top = t.Box("top", 0, 0, 10, 10, over.Transform);
        var under = UiFactory.CreateCanvas(t.Scene, "Under", sortingOrder: -1);
        var bottom = t.Box("bottom", 0, 0, 10, 10, under.Transform);
        t.Layout();
        // The sorting order puts the canvases at the back, middle and front. Within one, a parent
        // is drawn before its children, and its children before its next sibling.
        Assert.Equal(new Graphic[] { bottom, a, child, b, top }, t.Ui.DrawList);

        // Moving a to the end draws it after b, and the inactive child drops out of the list.
        a.Transform.SetAsLastSibling();
        child.GameObject.SetActive(false);
        t.Layout();
        Assert.Equal(new Graphic[] { bottom, b, a, top }, t.Ui.DrawList);
    }

    [Fact]
    public void CanvasGroup_Nested_MultipliesAlphaUnlessIgnoringParents()
    {
        var t = new UiTestScene();
        var outer = t.Box("outer", 0, 0, 10, 10);
        outer.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = t.Box("inner", 0, 0, 10, 10, outer.Transform);
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        inner.color = new Color(1, 1, 1, 0.8f);
        t.Layout();
        Assert.Equal(0.5f, outer.DrawColor.A, 4);
        // The colour's own alpha times both groups: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, inner.DrawColor.A, 4);

        group.ignoreParentGroups = true;
        t.Layout();
        // Without the outer group it is 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, inner.DrawColor.A, 4);

        group.Enabled = false;
        t.Layout();
        // Again 0.4, but for another reason: the disabled group loses both its alpha and its
        // ignore flag, so the outer group's 0.5 applies once more.
        Assert.Equal(0.4f, inner.DrawColor.A, 4);
    }

    /// <summary>
    /// Rounds the differences, not the values, so two numbers on either side of a rounding edge
    /// still match. A difference of 0.004 rounds to 0 and passes, while 0.006 rounds to 0.01 and
    /// fails. NaN never equals 0, so it fails too.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const int digits = 2;
        Assert.True(
            Math.Round(expected.X - actual.X, digits) == 0 && Math.Round(expected.Y - actual.Y, digits) == 0
            && Math.Round(expected.Width - actual.Width, digits) == 0 && Math.Round(expected.Height - actual.Height, digits) == 0,
            $"expected {expected}, got {actual}");
    }
}
