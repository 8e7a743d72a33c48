using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class ImageTests
{
    // Fractions (x, y, w, h) of the rect that show, y down.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.75f, 0f, 0.25f, 1f, 0.75f)]   // from the bottom, as the reward glove fills
    [InlineData(FillMethod.Vertical, 1, 0.75f, 0f, 0f, 1f, 0.75f)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 0f, 0f, 1f, 1f)]        // clamped
    [InlineData(FillMethod.Vertical, 0, -1f, 0f, 1f, 1f, 0f)]
    public void FillFraction_MethodOriginAmount_SelectsPart(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var t = new UiTestScene();
        var img = t.Box("bar", 0, 0, 100, 20);
        img.imageType = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var f = img.FillFraction;
        Assert.Equal(new[] { x, y, w, h }, new[] { f.X, f.Y, f.Width, f.Height });
    }

    [Fact]
    public void FillFraction_NotFilledType_IsWhole()
    {
        var t = new UiTestScene();
        var img = t.Box("bar", 0, 0, 100, 20);
        img.fillAmount = 0.3f;
        Assert.Equal(new Rect(0, 0, 1, 1), img.FillFraction);
    }

    [Theory]
    [InlineData(0.25f, 2, true, 1f, 0.5f)]    // a quarter from the top, clockwise: ends at the right edge
    [InlineData(0.25f, 2, false, 0f, 0.5f)]   // anticlockwise: the left edge
    [InlineData(0.5f, 0, true, 0.5f, 0f)]     // half from the bottom: ends at the top
    [InlineData(1f, 1, true, 1f, 0.5f)]       // a full turn closes where it started
    public void RadialFan_Amount_EndsAtExpectedEdgePoint(float amount, int origin, bool clockwise, float endX, float endY)
    {
        Span<Vector2> pts = stackalloc Vector2[80];
        int n = Image.RadialFan(amount, origin, clockwise, pts);
        Assert.Equal(new Vector2(0.5f, 0.5f), pts[0]);
        Assert.True(n >= 3);
        Assert.Equal(endX, pts[n - 1].X, 3);
        Assert.Equal(endY, pts[n - 1].Y, 3);
        for (int i = 1; i < n; i++)
        {
            // Every boundary point lies on the rect's edge.
            var p = pts[i];
            bool onEdge = MathF.Abs(p.X) < 1e-3f || MathF.Abs(p.X - 1) < 1e-3f || MathF.Abs(p.Y) < 1e-3f || MathF.Abs(p.Y - 1) < 1e-3f;
            Assert.True(onEdge, $"point {i} {p} is inside the rect");
        }
    }

    [Fact]
    public void RadialFan_NothingFilled_NoPoints()
    {
        Span<Vector2> pts = stackalloc Vector2[80];
        Assert.Equal(0, Image.RadialFan(0f, 0, true, pts));
    }

    [Fact]
    public void SetNativeSize_WithSprite_TakesSpriteSize_PreserveAspectFitsInside()
    {
        var t = new UiTestScene();
        var img = t.Box("icon", 0, 0, 300, 100);
        img.sprite = SpriteAtlas.Default.Get("arrow");
        img.preserveAspect = true;
        t.Layout();
        var r = img.DrawRect;
        Assert.Equal(50f, r.Height, 3);                                   // 100 reference px at scale 0.5
        Assert.Equal(50f * img.sprite!.Aspect, r.Width, 3);
        Assert.Equal(75f, r.Center.X, 3);                                  // centred in the 150 px wide rect

        img.SetNativeSize();
        Assert.Equal(img.sprite.NativeSize, img.RectTransform.sizeDelta);
    }
}
