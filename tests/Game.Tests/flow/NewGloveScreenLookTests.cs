using LongJab.Engine;
using LongJab.Engine.UI;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// What the player sees of the new-glove screen in the shipped game: the reward on the dark overlay with the
/// offered glove large in its middle, and nothing of the next level (readied behind it) over it or through it;
/// after either answer the level and its interface are as a plain claim leaves them.
/// </summary>
public class NewGloveScreenLookTests
{
    private const int Offered = (int)GloveId.Bat;

    public enum Answer { PlainClaimNoGlove, GetIt, LoseIt }

    /// <summary>The pieces of the play interface the next level sets up, and the overlay, as the player sees them.</summary>
    private readonly record struct Hud(bool Overlay, bool PlayUi, bool Menu, bool Tutorial, string TutorialText, bool Marker, bool Focus);

    private static Hud HudNow(FlowGame g) => new(
        g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy,
        g.Game.playUi!.ActiveInHierarchy,
        g.Game.menuUi!.GameObject.ActiveInHierarchy,
        g.Levels.tutorialText!.GameObject.ActiveInHierarchy,
        g.Levels.tutorialText.text,
        g.Levels.targetEnemyUi!.ActiveInHierarchy,
        g.Levels.panelFocusEnemy!.ActiveInHierarchy);

    /// <summary>Level 2 readied after a claim, before its first tap: the menu, its tutorial line, marker and focus panel; no play HUD, no overlay.</summary>
    private static readonly Hud AfterClaim = new(Overlay: false, PlayUi: false, Menu: true, Tutorial: true, TutorialText: ContentMsg.TapEnemy, Marker: true, Focus: true);

    private static void AssertRewardScreenClean(FlowGame g, GetNewSkin skin, string when, bool settled = true)
    {
        var overlay = g.Levels.winloseParentImg!;
        Assert.True(overlay.GameObject.ActiveInHierarchy, $"{when}: no overlay behind the screen");
        Assert.True(overlay.color.A >= 0.99f, $"{when}: the overlay lets the world through (alpha {overlay.color.A})");

        var hud = HudNow(g);
        Assert.False(hud.PlayUi, $"{when}: the play HUD shows over the screen");
        Assert.False(hud.Tutorial, $"{when}: the tutorial line '{hud.TutorialText}' shows over the screen");
        Assert.False(hud.Marker, $"{when}: the target marker shows over the screen");
        Assert.False(hud.Focus, $"{when}: the focus panel shows over the screen");

        // The glove offered: its picture, large, in the middle of the rays, inside the screen.
        var picture = skin.glovePicture!;
        Assert.True(picture.GameObject.ActiveInHierarchy, $"{when}: the glove picture is hidden");
        Assert.NotNull(picture.sprite);
        // It is the glove offered, not any glove: its fist and cuff in the colours of that glove's model.
        AssertColour(OfferedFist, Texel(picture.sprite!, 68, 50), $"{when}: the fist of the glove shown");
        AssertColour(OfferedCuff, Texel(picture.sprite!, 50, 116), $"{when}: the cuff of the glove shown");
        Assert.True(picture.color.A > 0.99f && picture.RectTransform.GroupAlpha > 0.99f, $"{when}: the glove picture is see-through");
        var screen = skin.GetComponent<RectTransform>()!.ScreenRect;
        var glove = picture.DrawRect;
        Assert.True(glove.X >= screen.X && glove.Y >= screen.Y && glove.Right <= screen.Right && glove.Bottom <= screen.Bottom,
            $"{when}: the glove {glove} is not inside the screen {screen}");
        // The show clip grows the window into place; once it has, the glove spans half the screen's width.
        if (settled) Assert.True(glove.Width >= 0.4f * screen.Width, $"{when}: the glove is small ({glove.Width} of {screen.Width})");
        var rays = g.Scene.Find("Game/Interface/WinLoseParent/GetNewSkin/Window/Rays")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Vector2Distance(rays.Center, glove.Center) < 0.1f * rays.Width, $"{when}: the glove {glove} is not in the middle of the rays {rays}");

        // No preview model is left loose in the world where nothing frames it.
        Assert.True(skin.currentGlovesModel is null || skin.cameraRender is not null, $"{when}: a preview model stands in the world");
    }

    /// <summary>The offered glove's fist and cuff, as its preview model paints them.</summary>
    private static readonly Color OfferedFist = Color.FromHex("#30343F");
    private static readonly Color OfferedCuff = Color.FromHex("#FFD23A");

    /// <summary>The picture's colour at a point of the glove drawing (its 128-unit square, y down).</summary>
    private static Color Texel(Sprite sprite, float x, float y)
    {
        var r = sprite.TextureRect;
        var tex = sprite.Texture;
        int px = (int)(r.X + x / 128f * r.Width), py = (int)(r.Y + y / 128f * r.Height);
        return tex.Pixels[py * tex.Width + px];
    }

    private static void AssertColour(Color expected, Color actual, string what) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.06f && MathF.Abs(expected.G - actual.G) < 0.06f && MathF.Abs(expected.B - actual.B) < 0.06f,
            $"{what} is {actual}, not {expected}");

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);

    [Theory]
    [InlineData(Answer.PlainClaimNoGlove)]
    [InlineData(Answer.GetIt)]
    [InlineData(Answer.LoseIt)]
    public void NewGloveScreen_Shown_RewardOnTheOverlayAlone_AfterTheAnswerTheLevelShowsAsAfterAPlainClaim(Answer answer)
    {
        using var g = Start(1, s =>
        {
            s.SetInt(SettingKeyName.RareProcessingId, Offered);
            s.SetInt(SettingKeyName.RareProcessingPercent, answer == Answer.PlainClaimNoGlove ? 0 : 75);
        });
        WinLevel(g);
        var win = g.Levels.winPopup!;
        Assert.Equal(answer != Answer.PlainClaimNoGlove, win.isFullPercent);
        PressWhenShown(g, win.noThankBtn);
        var skin = g.Levels.getNewSkin!;

        if (answer != Answer.PlainClaimNoGlove)
        {
            Assert.True(skin.GameObject.ActiveInHierarchy, "the claim did not open the new-glove screen");
            // Through the show clip, and on after it: the screen stays as it opened.
            g.Host.Step(2);
            AssertRewardScreenClean(g, skin, "opening", settled: false);
            g.Host.RunSeconds(0.6f);
            AssertRewardScreenClean(g, skin, "shown");
            g.Host.RunSeconds(2f);
            AssertRewardScreenClean(g, skin, "after 2 s");

            if (answer == Answer.GetIt)
            {
                var ads = (SimulatedRewardedAds)g.Services.Ads;
                Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600));
                Press(g, skin.getItButton);
                Assert.True(g.StepUntil(() => ads.IsShowing, 120), "no video was asked for");
                Assert.True(g.StepUntil(() => ads.RewardCount == 1, 120 * 3), "the video never rewarded");
            }
            else Press(g, skin.loseItButton);
            Assert.True(g.StepUntil(() => !skin.GameObject.ActiveInHierarchy, 120), "the new-glove screen stayed");
            Assert.Equal(answer == Answer.GetIt ? 1 : 0, g.Store.GetInt(ShopController.UnlockKey(Offered), 0));
        }
        else Assert.False(skin.GameObject.ActiveInHierarchy);

        g.Host.RunSeconds(1f);
        Assert.True(g.Levels.currentLevelObj is { ActiveInHierarchy: true, Name: "Level_2" }, "level 2 does not show");
        Assert.Equal(AfterClaim, HudNow(g));
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
