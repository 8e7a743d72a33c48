/*
 * Exercises the win popup on a ScreensRig, without playing a level. Open prepares the shop's rare
 * progress, SetDataWin fills the popup, and Show puts it on the overlay and starts its animation,
 * which drives the count-up and the late button. Claims are recorded from the ClaimRequested
 * event: true for the tripled reward, false for the plain one. Time passes only when the rig's
 * host is stepped.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

/// <summary>The win screen on its own: what it shows and counts, and that it claims once. Its buttons in the shipped game are WinScreenButtonsTests.</summary>
public class WinPopupTests
{
    /// <summary>
    /// The shop values are set before SetDataWin reads them. Tests that need a rare glove pass 0
    /// and set the id afterwards, because a valid id can only be asked of the rig once it exists.
    /// </summary>
    private static (ScreensRig Rig, WinPopup Win, List<bool> Claims) Open(int rareId, int percent, int perLevel = 25)
    {
        var rig = new ScreensRig();
        rig.Shop.rareProcessingId = rareId;
        rig.Shop.currentPercentProcessing = percent;
        rig.Shop.percentPerLevel = perLevel;
        var win = rig.Win;
        var claims = new List<bool>();
        win.ClaimRequested += claims.Add;
        return (rig, win, claims);
    }

    /// <summary>
    /// The panel must be on the overlay before its animation is started. Call this after
    /// SetDataWin, which decides the show variant.
    /// </summary>
    private static void Show(ScreensRig rig, WinPopup win)
    {
        rig.OpenOnOverlay(win.GameObject);
        win.SetAnimActive();
    }

    [Fact]
    public void SetDataWin_NoRareGlove_DefaultPicture_NoPercent_PlainShowVariant()
    {
        var (rig, win, _) = Open(rareId: 0, percent: 0);
        win.SetDataWin(4, 68);
        Show(rig, win);
        rig.Host.RunSeconds(0.5f);

        Assert.Equal("x4", win.enemyKilledText!.text);
        Assert.Equal("+68", win.coinRecieverText!.text);
        Assert.Equal(68, win.CoinReciever);
        Assert.Equal(0, win.targetPercent);
        Assert.False(win.isFullPercent);
        Assert.False(win.processPercentText!.GameObject.ActiveSelf);
        Assert.False(win.normalAvatarGloves!.GameObject.ActiveSelf);
        Assert.Same(win.defaultWinSprite, win.blackAvatarGloves!.sprite);
        Assert.Equal(Color.White, win.blackAvatarGloves.color);
        // The animator's Active value picks the variant: 2 is the plain show, and 1 is the one
        // with rare progress.
        Assert.Equal(2, win.GetComponent<Animator>()!.GetInteger("Active"));
        Assert.Equal("ShowPlain", win.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void SetDataWin_RareAt50_CountsUpTo75_StoresTheRaiseAtOnce_FillFollows()
    {
        var (rig, win, _) = Open(rareId: 0, percent: 50);
        rig.Shop.rareProcessingId = rig.AnyRareId();
        win.SetDataWin(5, 40);
        // 50 plus 25 per level is stored before the popup is even shown, so quitting during the
        // animation loses no progress. The caption still starts from the old 50%.
        Assert.Equal(75, LongJab.Engine.Settings.GetInt(SettingKeyName.RareProcessingPercent, 0));
        Assert.Equal("50%", win.processPercentText!.text);
        Assert.Equal(0.5f, win.normalAvatarGloves!.fillAmount, 3);
        Assert.Equal(win.emptyGloveColor, win.blackAvatarGloves!.color);
        var expected = rig.Shop.RareProcessItemData()!.bigAvatar ?? win.fallbackGloveSprite;
        Assert.NotNull(expected);
        Assert.Same(expected, win.normalAvatarGloves.sprite);
        // Comparing by reference requires the silhouette of a sprite to be made once and then
        // reused.
        Assert.Same(SpriteSilhouette.Of(expected!), win.blackAvatarGloves.sprite);

        Show(rig, win);
        // The count starts about 0.3 s into the show, so this lands halfway through it, where the
        // number must lie strictly between 50 and 75.
        rig.Host.RunSeconds(0.3f + WinPopup.RareCountSeconds / 2);
        Assert.Equal(1, win.GetComponent<Animator>()!.GetInteger("Active"));
        Assert.InRange(win.ShownPercent, 51, 74);
        Assert.Equal(win.ShownPercent + "%", win.processPercentText.text);

        rig.Host.RunSeconds(1f);
        Assert.Equal("75%", win.processPercentText.text);
        Assert.Equal(0.75f, win.normalAvatarGloves.fillAmount, 3);
        Assert.Equal(75, rig.Shop.currentPercentProcessing);
        Assert.False(win.isFullPercent);
    }

    [Fact]
    public void CountUp_FramesShowingTheSameNumber_KeepTheSameCaption()
    {
        var (rig, win, _) = Open(rareId: 0, percent: 50);
        rig.Shop.rareProcessingId = rig.AnyRareId();
        win.SetDataWin(5, 40);
        Show(rig, win);
        int repeats = 0;
        string last = win.processPercentText!.text;
        int lastPercent = win.ShownPercent;
        // The host runs 120 steps a second, so the loop covers the wait before the count and the
        // whole count, one frame at a time.
        for (int i = 0; i < (int)((0.5f + WinPopup.RareCountSeconds) * 120); i++)
        {
            rig.Host.Step();
            string now = win.processPercentText.text;
            Assert.Equal(win.ShownPercent + "%", now);
            if (win.ShownPercent == lastPercent)
            {
                // A caption rebuilt for an unchanged number is garbage made every frame of the count.
                Assert.Same(last, now);
                repeats++;
            }
            (last, lastPercent) = (now, win.ShownPercent);
        }
        Assert.Equal(75, win.ShownPercent);
        Assert.True(repeats > 10, "the count should hold some numbers for more than a frame");
    }

    [Fact]
    public void SetDataWin_RareAt75_ReachesFull_LoadsThePreviewOfThatGlove()
    {
        var (rig, win, _) = Open(rareId: 0, percent: 75);
        // 75 plus 25 reaches exactly 100, which completes the glove and hands its id to the new
        // skin screen.
        int id = rig.AnyRareId();
        rig.Shop.rareProcessingId = id;
        win.SetDataWin(3, 68);
        Show(rig, win);
        rig.Host.RunSeconds(1.5f);

        Assert.True(win.isFullPercent);
        Assert.Equal("100%", win.processPercentText!.text);
        Assert.Equal(1f, win.normalAvatarGloves!.fillAmount, 3);
        Assert.Equal(id, rig.NewSkin.rareProcessId);
    }

    [Fact]
    public void Claim_BeforeTheCountUpRan_StillCompletesTheProgressAndReadiesTheGlove()
    {
        var (rig, win, claims) = Open(rareId: 0, percent: 75);
        int id = rig.AnyRareId();
        rig.Shop.rareProcessingId = id;
        win.SetDataWin(3, 68);
        Show(rig, win);
        // A single frame, far too short for the count to run, so the claim itself must finish the
        // progress.
        rig.Host.Step();

        win.ClaimX3Success();
        Assert.Equal(new[] { true }, claims);
        Assert.Equal(100, rig.Shop.currentPercentProcessing);
        Assert.Equal(id, rig.NewSkin.rareProcessId);
        Assert.True(win.isFullPercent);
    }

    [Fact]
    public void ShowNoThankButton_AppearsAfterItsDelay_FromTheShowClip()
    {
        var (rig, win, _) = Open(rareId: 0, percent: 0);
        win.SetDataWin(2, 10);
        Assert.False(win.noThankBtn!.GameObject.ActiveSelf);
        Show(rig, win);
        // The show clip raises the event at 0.3 s; the button follows delayShowNoThankButtonTimer later.
        rig.Host.RunSeconds(0.3f + win.delayShowNoThankButtonTimer - 0.1f);
        // Checked 0.1 s before the button is due, then again 0.2 s after, which pins the delay
        // from both sides.
        Assert.False(win.noThankBtn.GameObject.ActiveSelf);
        rig.Host.RunSeconds(0.3f);
        Assert.True(win.noThankBtn.GameObject.ActiveSelf);
        Assert.True(win.claimX3Button!.IsInteractable);
    }

    [Fact]
    public void ClaimX3Success_ShowsTripleBeforeTheClaim_AndPaysOnce()
    {
        var (rig, win, claims) = Open(rareId: 0, percent: 0);
        win.SetDataWin(4, 68);
        Show(rig, win);
        string? labelAtClaim = null;
        // The label is captured inside the event, to prove that 68 * 3 = 204 was on screen before
        // the claim went out.
        win.ClaimRequested += _ => labelAtClaim = win.coinRecieverText!.text;

        win.ClaimX3Success();
        // Only the first of the three calls may raise a claim, whichever button the later ones
        // come from.
        win.ClaimX3Success();
        win.NoThanks();
        Assert.Equal(new[] { true }, claims);
        Assert.Equal("+204", labelAtClaim);
    }

    [Fact]
    public void NoThanks_ThenALateVideoReward_PaysOnlyThePlainClaim()
    {
        var (rig, win, claims) = Open(rareId: 0, percent: 0);
        win.SetDataWin(4, 68);
        Show(rig, win);
        win.NoThanks();
        // The reward arrives after the plain claim, so it must neither raise a second claim nor
        // triple the label.
        win.ClaimX3Success();
        Assert.Equal(new[] { false }, claims);
        Assert.Equal("+68", win.coinRecieverText!.text);
    }

    [Fact]
    public void SetDataWin_NextWin_ButtonsUsableAgain_AndClaimableAgain()
    {
        var (rig, win, claims) = Open(rareId: 0, percent: 0);
        win.SetDataWin(1, 5);
        win.NoThanks();
        // Both buttons are disabled by hand, so only the next SetDataWin can have made them usable
        // again. The same call must also clear the claimed flag.
        win.noThankBtn!.interactable = false;
        win.claimX3Button!.interactable = false;

        win.SetDataWin(2, 10);
        Assert.True(win.noThankBtn.interactable);
        Assert.True(win.claimX3Button.interactable);
        Assert.False(win.IsClaimed);
        win.NoThanks();
        Assert.Equal(new[] { false, false }, claims);
    }

    [Fact]
    public void DeactivePopup_WithParent_HidesThePanelAndTheOverlay()
    {
        var (rig, win, _) = Open(rareId: 0, percent: 0);
        win.SetDataWin(1, 5);
        Show(rig, win);
        rig.Host.RunSeconds(0.6f);
        win.DeactivePopup(true);
        // Hiding takes some time, so the panel is waited for before the overlay is checked.
        Assert.True(rig.WaitHidden(win.GameObject));
        Assert.False(rig.Overlay.ActiveSelf);
    }
}
