/*
 * Follows a panel's hide from DeactiveAction through its hide clip to the moment the panel, and if
 * asked its overlay, goes inactive. The tests also cover what happens around that path: buttons
 * while hiding, an overlay faded out beforehand, a hide in mid-fade, a stopped clock, and a panel
 * that was never shown. Where the clip plays, WaitHidden steps the frames until it is over.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

public class PopupAnimTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeactiveAction_HideClipEnds_PanelHidden_OverlayOnlyWhenAsked(bool withParent)
    {
        var rig = new ScreensRig();
        var revive = rig.Revive.GameObject;
        var window = revive.Transform.Find("Window")!;
        rig.OpenOnOverlay(revive);
        rig.Host.Step();
        // One frame into the show clip the window is still small; half a second later it has to be
        // at full size.
        Assert.True(window.LocalScale.X < 0.9f, "the show clip starts small");
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(1f, window.LocalScale.X, 3);
        var anim = revive.GetComponent<PopupAnim>()!;
        Assert.Same(rig.Overlay.GetComponent<Image>(), anim.parentOverlay);

        anim.DeactiveAction(withParent);
        rig.Host.Step();
        Assert.True(revive.ActiveSelf, "the hide clip plays before the panel goes");
        Assert.True(anim.IsHiding);
        Assert.True(rig.WaitHidden(revive));
        // The flag decides about the overlay alone; the panel goes in both cases.
        Assert.Equal(!withParent, rig.Overlay.ActiveSelf);
    }

    [Fact]
    public void DeactiveAction_WhileHiding_ButtonsTakeNoPress_ShownAgainTheyDo()
    {
        var rig = new ScreensRig();
        var box = rig.MessageBox;
        box.ShowConfirmToClose("hello");
        rig.Host.RunSeconds(0.5f);
        var confirm = box.confirmButton!;
        Assert.True(confirm.IsInteractable);

        box.ClosePopup();
        rig.Host.Step();
        Assert.True(box.GameObject.ActiveSelf);
        // The panel is still active during the hide clip, so the button itself has to refuse the
        // press.
        Assert.False(confirm.IsInteractable);
        Assert.True(rig.WaitHidden(box.GameObject));

        box.ShowConfirmToClose("again");
        rig.Host.Step();
        Assert.True(confirm.IsInteractable);
    }

    [Fact]
    public void FadeInParentOverlay_HideWithoutParentKeepsItFaded_HideWithParentRestoresRestAlpha()
    {
        var rig = new ScreensRig();
        var skin = rig.NewSkin.GameObject;
        var overlay = rig.Overlay.GetComponent<Image>()!;
        // Gives the overlay a known colour, which the last hide must bring back exactly.
        overlay.color = new Color(0, 0, 0, PopupAnim.OverlayRestAlpha);
        rig.OpenOnOverlay(skin);
        var anim = skin.GetComponent<PopupAnim>()!;
        anim.FadeInParentOverlay();
        rig.Host.RunSeconds(0.6f);
        Assert.True(anim.isParentFaded);
        Assert.Equal(0f, overlay.color.A, 3);

        anim.DeactiveAction(false);
        Assert.True(rig.WaitHidden(skin));
        Assert.True(rig.Overlay.ActiveSelf);
        // A hide without the parent leaves the overlay up and transparent; the colour comes back
        // only with the later hide that takes the parent along.
        Assert.Equal(0f, overlay.color.A, 3);

        skin.SetActive(true);
        rig.Host.Step();
        anim.DeactiveAction(true);
        Assert.True(rig.WaitHidden(skin));
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(new Color(0, 0, 0, PopupAnim.OverlayRestAlpha), overlay.color);
        Assert.False(anim.isParentFaded);
    }

    [Fact]
    public void FadeInParentOverlay_HiddenWithParentMidFade_FadeStopsAndDoesNotDimTheNextShow()
    {
        var rig = new ScreensRig();
        var skin = rig.NewSkin.GameObject;
        var overlay = rig.Overlay.GetComponent<Image>()!;
        rig.OpenOnOverlay(skin);
        var anim = skin.GetComponent<PopupAnim>()!;
        anim.FadeInParentOverlay();
        // The test above gives the fade 0.6 seconds to finish, so 0.1 seconds lands in the middle
        // of it.
        rig.Host.RunSeconds(0.1f);
        anim.isDeactiveParent = true;
        // Setting the flag and calling the event directly skips the hide clip, so the hide falls
        // inside the fade.
        anim.DeactiveEvent();
        // A fade that was still running would pull the alpha below its rest value during this
        // time.
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(PopupAnim.OverlayRestAlpha, overlay.color.A, 3);
    }

    [Fact]
    public void PausePanel_HiddenAtTimeScaleZero_HideClipRunsOnRealTime_AndRestoresTimeScale()
    {
        var rig = new ScreensRig();
        var pause = rig.Object("PausePopup");
        pause.SetActive(true);
        // At time scale zero a clip on scaled time would stand still and the panel would never go.
        rig.Scene.Clock.TimeScale = 0f;
        rig.Host.RunSeconds(0.5f);

        pause.GetComponent<PopupAnim>()!.DeactiveAction(false);
        Assert.True(rig.WaitHidden(pause));
        Assert.Equal(1f, rig.Scene.Clock.TimeScale);
    }

    [Fact]
    public void DeactiveAction_OnAPanelThatIsNotShowing_HidesAtOnce()
    {
        var rig = new ScreensRig();
        var win = rig.Win.GameObject;
        rig.Overlay.SetActive(true);
        win.GetComponent<PopupAnim>()!.DeactiveAction(true);
        // No frame has run since the call, so the hide must be complete when it returns.
        Assert.False(win.ActiveSelf);
        Assert.False(rig.Overlay.ActiveSelf);
    }
}
