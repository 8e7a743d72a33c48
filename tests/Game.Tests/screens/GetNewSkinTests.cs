/*
 * Drives the new-skin screen inside a full screens rig and checks what each outcome leaves in the
 * shop. Open sets up a finished unlock and shows the screen; each test then declines the glove,
 * takes it or asks for a preview, and reads ownership, the pending list or the load error. Results
 * that arrive over later frames are asserted after the host has been stepped.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Screens;

public class GetNewSkinTests
{
    private static (ScreensRig Rig, GetNewSkin Skin, int Glove) Open()
    {
        var rig = new ScreensRig();
        int id = rig.AnyRareId();
        // The shop and the screen must name the same glove, at 100 percent, or the outcome would
        // be checked against another id.
        rig.Shop.rareProcessingId = id;
        rig.Shop.currentPercentProcessing = 100;
        var skin = rig.NewSkin;
        rig.OpenOnOverlay(skin.GameObject);
        skin.rareProcessId = id;
        rig.Host.RunSeconds(0.5f);
        return (rig, skin, id);
    }

    [Fact]
    public void LoseIt_FromTheButton_GloveGoesPending_NotOwned_AnotherIsDrawnAtZero()
    {
        var (rig, skin, id) = Open();
        var closes = new List<(bool, int)>();
        skin.Closed += (fromButton, glove) => closes.Add((fromButton, glove));

        // The second click lands while the screen is closing; one recorded close proves that it is
        // ignored.
        skin.loseItButton!.Click();
        skin.loseItButton.Click();
        Assert.Equal(new[] { (true, id) }, closes);
        Assert.Contains(id, rig.Shop.rarePendingIds);
        Assert.False(ShopController.IsOwned(id));
        Assert.NotEqual(id, rig.Shop.rareProcessingId);
        Assert.Equal(0, rig.Shop.currentPercentProcessing);
        Assert.True(rig.WaitHidden(skin.GameObject));
        Assert.False(rig.Overlay.ActiveSelf);
    }

    [Fact]
    public void GetItRewardSuccess_GloveOwnedAndEquipped_ALateDeclineChangesNothing()
    {
        var (rig, skin, id) = Open();
        int taken = 0;
        skin.GloveTaken += g => { Assert.Equal(id, g); taken++; };

        // Calls the reward callback directly, so no ad is needed here.
        skin.GetItRewardSuccess();
        skin.LoseIt(true);
        Assert.Equal(1, taken);
        Assert.True(ShopController.IsOwned(id));
        Assert.Equal(id, rig.Shop.CurrentGlovesId);
        Assert.DoesNotContain(id, rig.Shop.rarePendingIds);
    }

    [Fact]
    public void GetItButton_VideoWatched_GivesTheGlove()
    {
        var (rig, skin, id) = Open();
        Assert.True(rig.Host.StepUntil(() => rig.Ads.IsRewardedVideoAvailable, 600));
        skin.getItButton!.Click();
        // The click alone grants nothing: ownership has to arrive during the steps that follow.
        Assert.False(ShopController.IsOwned(id));
        Assert.True(rig.Host.StepUntil(() => ShopController.IsOwned(id), 1200));
    }

    [Fact]
    public void LoadGlovesPreview_MissingModel_ReportsIt_AndKeepsTheFlatPicture()
    {
        var (rig, skin, _) = Open();
        skin.LoadGlovesPreview(19);
        // Steps on both sides of the wait let frame code run before and after the loader's workers
        // finish.
        rig.Host.Step(3);
        rig.Scene.GetSystem<ContentLoader>().WaitForWorkers(TimeSpan.FromSeconds(5));
        rig.Host.Step(3);
        Assert.Contains("Gloves19", skin.LastLoadError);
        Assert.Null(skin.currentGlovesModel);
        Assert.True(skin.glovePicture!.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }
}
