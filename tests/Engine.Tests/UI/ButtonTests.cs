/*
 * Checks how buttons and a toggle answer pointer input, from the press in window pixels to the
 * click callback and the tint. UiTestScene supplies the canvas and the host. Its window shows the
 * reference layout at half size, so a 200 x 100 button covers 100 x 50 pixels and a tap at (50,
 * 25) hits its middle. Tap does a whole press and release, while tests that look between the two
 * use PressDown, Release and steps of their own. Objects made later lie in front of earlier
 * siblings, which the blocking tests depend on.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class ButtonTests
{
    // A 200 x 100 reference button at window (0..100, 0..50).
    private static (UiTestScene t, Button b) OneButton()
    {
        var t = new UiTestScene();
        var b = UiFactory.CreateButton(t.Root, "b", new Vector2(0, 1), Vector2.Zero, new Vector2(200, 100), Color.Green, "Go", 40, Color.White);
        return (t, b);
    }

    [Fact]
    public void Tap_OnInteractableButton_ClicksOnce()
    {
        var (t, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        t.Tap(50, 25); // on the label, which does not take the pointer: the button behind it does
        Assert.Equal(1, clicks);
        // Further frames without input must not repeat the click.
        t.Host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Tap_WithAPointerMoveReportedAfterIt_StillClicksWhereItWasReleased()
    {
        // A window reports where the cursor is every frame; a scripted tap elsewhere is followed by that report.
        var (t, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        var input = t.Scene.GetSystem<InputSystem>();
        // All three events are queued before a step, so they are handled together. The click must
        // be decided at the position of the Up event, not at (400, 600), where the pointer ends.
        input.Enqueue(new PointerEvent(PointerEventKind.Down, new Vector2(50, 25)));
        input.Enqueue(new PointerEvent(PointerEventKind.Up, new Vector2(50, 25)));
        input.Enqueue(new PointerEvent(PointerEventKind.Move, new Vector2(400, 600)));
        t.Host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("button off")]
    [InlineData("group off")]
    [InlineData("object inactive")]
    [InlineData("component disabled")]
    public void Tap_WhenNotInteractable_DoesNotClick(string how)
    {
        var (t, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // A name without a case here would leave the button working, and the assertion on zero
        // clicks would then fail.
        switch (how)
        {
            case "button off": b.interactable = false; break;
            // The group sits on the button's own object, and switching it off reaches the button
            // without changing the button's own flag.
            case "group off": b.GameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "object inactive": b.GameObject.SetActive(false); break;
            case "component disabled": b.Enabled = false; break;
        }
        t.Tap(50, 25);
        // Calls the button directly, without a pointer, so the button has to check its own state
        // as well.
        b.Click();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tap_NotInteractable_StillBlocksWhatIsBehind()
    {
        var t = new UiTestScene();
        var back = UiFactory.CreateButton(t.Root, "back", new Vector2(0, 1), Vector2.Zero, new Vector2(200, 100), Color.Green, "", 40, Color.White);
        // Same place and size as back but made later, so it is in front. It takes the tap even
        // though it cannot be clicked.
        var front = UiFactory.CreateButton(t.Root, "front", new Vector2(0, 1), Vector2.Zero, new Vector2(200, 100), Color.Green, "", 40, Color.White);
        front.interactable = false;
        int backClicks = 0;
        back.onClick.AddListener(() => backClicks++);
        t.Tap(50, 25);
        Assert.Equal(0, backClicks);
    }

    [Fact]
    public void Press_ReleasedOutside_DoesNotClick()
    {
        var (t, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        t.Host.PressDown(new Vector2(50, 25));
        // The press is only handled in a step, so IsPressed can be read after it and not before.
        t.Host.Step();
        Assert.True(b.IsPressed);
        // Far outside the 100 x 50 pixel button, so the release ends the press without a click.
        t.Host.Release(new Vector2(300, 400));
        t.Host.Step(2);
        Assert.False(b.IsPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tap_ButtonCoveredByPanel_ClickGoesToPanelNotButton()
    {
        var (t, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // 400 x 400 reference pixels are 200 x 200 in the window, so the box hides the whole
        // button.
        t.Box("cover", 0, 0, 400, 400);
        t.Tap(50, 25);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tint_FollowsState_NormalPressedDisabled()
    {
        var (t, b) = OneButton();
        var img = b.GetComponent<Image>()!;
        // Partial channels make the product with a state colour visible, where pure 0 or 1
        // channels could hide part of it.
        img.color = new Color(0.5f, 1f, 0.5f, 1f);
        t.Host.Step();
        Assert.Equal(img.color, img.DrawColor);

        t.Host.PressDown(new Vector2(50, 25));
        t.Host.Step();
        // The tint is multiplied into the image's colour for drawing only; the state colours do
        // not replace it.
        Assert.Equal(img.color * b.pressedColor, img.DrawColor);

        t.Host.Release(new Vector2(50, 25));
        // Lets the release be handled first, so that the disabled tint is not mixed up with a
        // press still going on.
        t.Host.Step(2);
        b.interactable = false;
        t.Host.Step();
        Assert.Equal(img.color * b.disabledColor, img.DrawColor);
    }

    [Fact]
    public void OnClick_ListenerThrows_ReportedAndLaterListenersRun()
    {
        var (t, b) = OneButton();
        bool second = false;
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => second = true);
        t.Tap(50, 25);
        Assert.True(second);
        // The scene records the listener's exception and does not rethrow it, so the tap returns
        // normally and the second listener has run.
        Assert.Equal(1, t.Scene.ExceptionCount);
    }

    [Fact]
    public void OnClick_ListenerDeactivatesButton_NoFurtherEffect()
    {
        var (t, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => { clicks++; b.GameObject.SetActive(false); });
        t.Tap(50, 25);
        t.Tap(50, 25);
        Assert.Equal(1, clicks);
        // With the button inactive nothing is left under that point that takes the pointer, so it
        // no longer counts as over the UI.
        Assert.False(t.Ui.IsPointerOverUI(new Vector2(50, 25)));
    }

    [Fact]
    public void Toggle_Tap_FlipsValueShowsGraphicAndNotifies()
    {
        var t = new UiTestScene();
        var box = t.Box("toggle", 0, 0, 100, 100);
        var toggle = box.GameObject.AddComponent<Toggle>();
        var tick = t.Box("tick", 0, 0, 100, 100, box.Transform);
        // The tick covers the whole box, so it must let the pointer through to the toggle's own
        // image.
        tick.raycastTarget = false;
        toggle.graphic = tick;
        // Fixes a known starting state, so the first tap must switch the toggle on.
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        t.Tap(25, 25);
        Assert.True(toggle.IsOn);
        Assert.True(tick.Enabled);
        t.Tap(25, 25);
        Assert.False(toggle.IsOn);
        Assert.False(tick.Enabled);
        // Changes the value without calling listeners, so seen still holds just the two taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
    }
}
