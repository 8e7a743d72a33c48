/*
 * Checks that each UI tween moves its property halfway at half time and then arrives, and that a
 * tween stops when its target is destroyed. Start sets up one hook by name and returns a reader
 * for the tweened value with its expected start and end, so a single test body covers them all.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class UiTweenTests
{
    // Each case starts a 0.5 s linear tween from a known start, and reads the tweened value back.
    public static TheoryData<string> Hooks => new() { "size", "position", "fill", "fade image", "fade text", "fade group", "colour" };

    private static (Func<float> read, float start, float end) Start(string hook, Image img, Text text, CanvasGroup group)
    {
        var rt = img.RectTransform;
        // The names come from Hooks. "colour" has no case and lands in the default, as would any
        // unmatched name, so a new hook needs a case of its own.
        switch (hook)
        {
            case "size": rt.sizeDelta = new Vector2(100, 40); rt.TweenSize(new Vector2(300, 40), 0.5f).SetEase(Ease.Linear); return (() => rt.sizeDelta.X, 100, 300);
            case "position": rt.anchoredPosition = Vector2.Zero; rt.TweenAnchorPos(new Vector2(0, -200), 0.5f).SetEase(Ease.Linear); return (() => rt.anchoredPosition.Y, 0, -200);
            case "fill": img.fillAmount = 0; img.TweenFillAmount(0.75f, 0.5f).SetEase(Ease.Linear); return (() => img.fillAmount, 0, 0.75f);
            case "fade image": img.TweenFade(0f, 0.5f).SetEase(Ease.Linear); return (() => img.DrawColor.A, 1, 0);
            case "fade text": text.TweenFade(0.2f, 0.5f).SetEase(Ease.Linear); return (() => text.DrawColor.A, 1, 0.2f);
            // Read through the image and not the group, which also checks that the group's alpha
            // reaches what its members draw.
            case "fade group": group.TweenFade(0f, 0.5f).SetEase(Ease.Linear); return (() => img.DrawColor.A, 1, 0);
            default: img.color = Color.White; img.TweenColor(Color.Black, 0.5f).SetEase(Ease.Linear); return (() => img.DrawColor.R, 1, 0);
        }
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Tween_Hook_MovesHalfwayThenArrives(string hook)
    {
        var t = new UiTestScene();
        // A power of two is exact in binary, so 16 steps add up to 0.25 with no rounding drift.
        t.Host.FrameDelta = 1f / 64f;
        var img = t.Box("img", 0, 0, 100, 100);
        var group = img.GameObject.AddComponent<CanvasGroup>();
        var text = UiFactory.AddText(UiFactory.CreateRect(img.Transform, "label", Vector2.Zero, Vector2.Zero, new Vector2(10, 10)), "x", 10, Color.White);
        var (read, start, end) = Start(hook, img, text, group);
        t.Host.Step(16); // 0.25 s
        Assert.Equal(start + (end - start) * 0.5f, read(), 2);
        // Goes on to 0.75 s, past the end at 0.5, so the value must also stay put after arriving.
        t.Host.Step(32);
        Assert.Equal(end, read(), 4);
    }

    [Fact]
    public void Tween_TargetDestroyed_StopsQuietly()
    {
        var t = new UiTestScene();
        var img = t.Box("img", 0, 0, 100, 100);
        bool completed = false;
        img.TweenFillAmount(0f, 0.5f).OnComplete(() => completed = true);
        t.Host.Step(2);
        t.Scene.Destroy(img.GameObject);
        t.Host.Step(120);
        Assert.False(completed);
        // The scene is set not to rethrow, so an error inside a step would show up only in this
        // count.
        Assert.Equal(0, t.Scene.ExceptionCount);
        Assert.Equal(0, t.Scene.GetSystem<TweenSystem>().ActiveCount);
    }
}
