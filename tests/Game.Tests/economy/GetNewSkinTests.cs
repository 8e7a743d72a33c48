/*
 * Drives the new-glove screen without the rest of the game. Open brings it up on a finished rare
 * glove, Record writes its events into a list, and the tests then answer the offer or ask for a
 * model that does not exist.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Economy;

/// <summary>The new-glove screen on its own: one answer per offer, the preview. Its buttons in the shipped game are NewGloveScreenButtonsTests.</summary>
public class GetNewSkinTests
{
    /// <summary>
    /// Progress stands at 100 percent before the panel opens, while the screen's own glove id is
    /// set after it.
    /// </summary>
    private static (ScreensRig Rig, GetNewSkin Skin, int Glove) Open()
    {
        var rig = new ScreensRig();
        int id = rig.AnyRareId();
        rig.Shop.rareProcessingId = id;
        rig.Shop.currentPercentProcessing = 100;
        var skin = rig.NewSkin;
        rig.OpenOnOverlay(skin.GameObject);
        skin.rareProcessId = id;
        rig.Host.RunSeconds(0.5f);
        return (rig, skin, id);
    }

    /// <summary>
    /// Both events share one list, so a second answer of either kind shows up as an extra entry.
    /// </summary>
    private static List<string> Record(GetNewSkin skin)
    {
        var log = new List<string>();
        skin.GloveTaken += g => log.Add("taken " + g);
        skin.Closed += (declined, g) => log.Add((declined ? "declined " : "closed ") + g);
        return log;
    }

    [Fact]
    public void LoseItButton_Declines_OnceOnly_AndThePanelHidesWithItsOverlay()
    {
        var (rig, skin, id) = Open();
        var log = Record(skin);
        skin.loseItButton!.Click();
        skin.loseItButton.Click();
        // A reward arriving after the decline must change nothing; the log still holds one entry.
        skin.GetItRewardSuccess();
        Assert.Equal(new[] { "declined " + id }, log);
        Assert.True(rig.WaitHidden(skin.GameObject));
        Assert.False(rig.Overlay.ActiveSelf);
    }

    [Fact]
    public void LoadGlovesPreview_MissingModel_ReportsIt_AndKeepsTheFlatPicture()
    {
        var (rig, skin, _) = Open();
        // The shipped gloves are numbered 1 to 19, so 42 has no model to find.
        skin.LoadGlovesPreview(42);
        rig.Host.Step(3);
        rig.Scene.GetSystem<ContentLoader>().WaitForWorkers(TimeSpan.FromSeconds(5));
        rig.Host.Step(3);
        Assert.Contains("Gloves42", skin.LastLoadError);
        Assert.Null(skin.currentGlovesModel);
        Assert.True(skin.glovePicture!.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }
}
