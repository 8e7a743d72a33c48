/*
 * Measures what the win and defeat panels draw: number chips, the partly earned glove, the rays
 * behind it, and the defeat panel's titles and captions. OpenWin prepares and opens the win panel,
 * while the defeat test switches one open panel between offer and loss. Text layouts are measured
 * in the label's own units, so widths are scaled to window pixels before they are compared with
 * screen rectangles.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

/// <summary>How the win and defeat panels of the interface prefab lay out what they show.</summary>
public class OutcomeScreensLookTests
{
    /// <summary>
    /// Amounts and shop progress are set before the panel opens, and 1.5 seconds then run before
    /// anything is measured. With rare set, a rare glove stands at 50 percent, so the panel has
    /// both an empty and a filled part to show.
    /// </summary>
    private static WinPopup OpenWin(ScreensRig rig, int kills, int coins, bool rare)
    {
        if (rare)
        {
            rig.Shop.rareProcessingId = rig.AnyRareId();
            rig.Shop.currentPercentProcessing = 50;
        }
        var win = rig.Win;
        win.SetDataWin(kills, coins);
        rig.OpenOnOverlay(win.GameObject);
        win.SetAnimActive();
        rig.Host.RunSeconds(1.5f);
        return win;
    }

    /// <summary>
    /// The coin amounts run from two digits to 9999999, the largest number of seven digits.
    /// </summary>
    [Theory]
    [InlineData(5, 68)]
    [InlineData(12, 125)]
    [InlineData(40, 9999)]
    [InlineData(120, 123456)]
    [InlineData(999, 1234567)]
    [InlineData(999, 9999999)]
    public void WinChips_AnyAmountUpToSevenDigits_StaysOnOneLineInsideItsChip(int kills, int coins)
    {
        var rig = new ScreensRig();
        var win = OpenWin(rig, kills, coins, rare: false);
        foreach (var label in new[] { win.coinRecieverText!, win.enemyKilledText! })
        {
            var chip = label.RectTransform.ParentRect!;
            var layout = label.GetLayout();
            Assert.True(layout.Lines.Count == 1, $"'{label.text}' takes {layout.Lines.Count} lines");
            // The text's own extent, from the label's left edge (left-aligned), stays on the chip.
            float left = label.RectTransform.ScreenRect.X;
            // Window pixels per layout unit: a label 200 units wide drawn 100 px wide gives 0.5,
            // so a text of 160 units ends 80 px from the left edge.
            float scale = label.RectTransform.ScreenRect.Width / label.RectTransform.RectSize.X;
            Assert.True(left + layout.Width * scale <= chip.ScreenRect.Right + 0.5f,
                $"'{label.text}' ends at {left + layout.Width * scale}, past its chip {chip.ScreenRect}");
            // Short numbers keep the authored size; only long ones shrink, and never to a speck.
            Assert.InRange(label.fontSize, 30f, 82f);
        }
        // Only the case with 68 coins comes here, and it must keep the full size of 82.
        if (coins < 100) Assert.Equal(82f, win.coinRecieverText!.fontSize);
    }

    [Fact]
    public void WinChip_TripledAfterAShortAmount_ShrinksThenAShortOneGrowsBack()
    {
        var rig = new ScreensRig();
        var win = OpenWin(rig, 3, 2_500_000, rare: false);
        float small = win.coinRecieverText!.fontSize;
        // Without a shrunken size first, the return to 82 below would prove nothing.
        Assert.True(small < 82f);
        win.SetDataWin(3, 60);
        rig.Host.Step(2);
        Assert.Equal(82f, win.coinRecieverText.fontSize);
        Assert.Single(win.coinRecieverText.GetLayout().Lines);
    }

    [Fact]
    public void WinGlove_EmptyPart_IsALightSilhouette_NotBlack()
    {
        var rig = new ScreensRig();
        var win = OpenWin(rig, 5, 68, rare: true);
        var empty = win.blackAvatarGloves!;
        var full = win.normalAvatarGloves!;
        Assert.True(empty.GameObject.ActiveInHierarchy);

        // The tint is light, and the picture under it keeps the glove's shape with a light face.
        var tint = empty.color;
        Assert.True(Luminance(tint) > 0.75f, $"the empty glove is tinted {tint}");
        var sprite = empty.sprite!;
        // A tint multiplies, so a light one cannot brighten a dark picture; the empty part needs a
        // sprite of its own.
        Assert.NotSame(full.sprite, sprite);
        var tex = sprite.Texture;
        int opaque = 0, light = 0, ink = 0;
        // Counts over the whole texture, in the colour as drawn (texel times tint). Texels that
        // are not fully opaque are skipped, so soft edges don't blur the result, and those between
        // 0.2 and 0.7 count as opaque only.
        foreach (var p in tex.Pixels)
        {
            if (p.A < 0.99f) continue;
            opaque++;
            float l = Luminance(p * tint);
            if (l > 0.7f) light++;
            else if (l < 0.2f) ink++;
        }
        Assert.True(opaque > tex.Pixels.Length / 4, "the silhouette lost the glove's shape");
        // Of 10,000 opaque texels, more than 6,000 must be light and, below, more than 500 dark.
        Assert.True(light > opaque * 0.6f, $"only {light} of {opaque} texels of the empty glove are light");
        // The outline stays dark, as on the filled glove.
        Assert.True(ink > opaque * 0.05f, $"only {ink} of {opaque} texels keep the outline");
    }

    [Fact]
    public void WinRays_StayWithinThePanel()
    {
        var rig = new ScreensRig();
        var win = OpenWin(rig, 5, 68, rare: true);
        var panel = rig.Get<RectTransform>("WinLoseParent/WinPopup/Window/Panel").ScreenRect;
        // Single throws unless exactly one image under the panel uses the rays sprite.
        var rays = win.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.sprite?.Name == "rays");
        // A clipped image may have a rectangle larger than the panel, so only the part inside the
        // clip is judged.
        var drawn = rays.IsClipped ? Rect.Intersect(rays.RectTransform.ScreenRect, rays.ClipRect) : rays.RectTransform.ScreenRect;
        // Keeps the bounds check below from passing just because the rays became tiny or were
        // clipped away.
        Assert.True(drawn.Width > panel.Width * 0.5f, $"the rays shrank to {drawn}");
        Assert.True(drawn.X >= panel.X && drawn.Y >= panel.Y && drawn.Right <= panel.Right && drawn.Bottom <= panel.Bottom,
            $"the rays {drawn} leave the panel {panel}");
    }

    [Fact]
    public void DefeatPanel_OfferAndLoss_HaveTheirOwnTitles_ReplayCentredOnThePanel()
    {
        var rig = new ScreensRig();
        var revive = rig.Revive;
        var title = rig.Get<Text>("WinLoseParent/RevivePopup/Window/Ribbon/Title");
        var panel = rig.Get<RectTransform>("WinLoseParent/RevivePopup/Window/Panel");
        rig.OpenOnOverlay(revive.GameObject);

        revive.ShowRevive();
        rig.Host.RunSeconds(0.5f);
        string offer = title.text;
        var icon = revive.adsIcon!.GetComponent<RectTransform>()!.ScreenRect;
        var reviveCaption = CaptionExtent(revive.replayText!);
        // The caption's letters, not its rectangle, must start to the right of the icon.
        Assert.True(reviveCaption.X >= icon.Right, $"the caption {reviveCaption} runs into the video icon {icon}");

        // The same open panel is switched over, so anything ShowRevive set up has to be undone
        // here.
        revive.ShowLose();
        rig.Host.Step(2);
        Assert.Equal("KNOCKED OUT!", title.text);
        Assert.NotEqual(offer, title.text);
        Assert.False(string.IsNullOrWhiteSpace(offer));

        float centre = panel.ScreenRect.Center.X;
        // Without the offer, both the button and its letters sit on the panel's centre line, to
        // one decimal.
        Assert.Equal(centre, revive.replayButton!.GetComponent<RectTransform>()!.ScreenRect.Center.X, 1);
        Assert.Equal(centre, CaptionExtent(revive.replayText!).Center.X, 1);

        // Offered again (the next level's defeat), the offer's title and the caption beside the icon come back.
        revive.ShowRevive();
        rig.Host.Step(2);
        Assert.Equal(offer, title.text);
        icon = revive.adsIcon.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(CaptionExtent(revive.replayText!).X >= icon.Right, "the caption stayed centred over the video icon");
    }

    /// <summary>Where the caption's letters are, in window pixels (centred in its rect).</summary>
    private static Rect CaptionExtent(Text caption)
    {
        // A caption of 300 units in a 400-unit rectangle drawn 200 px wide is 150 px wide, so it
        // starts 75 px left of the centre.
        var r = caption.RectTransform.ScreenRect;
        float w = caption.GetLayout().Width * r.Width / caption.RectTransform.RectSize.X;
        return new Rect(r.Center.X - w / 2, r.Y, w, r.Height);
    }

    /// <summary>
    /// The Rec. 709 weights add up to 1, so white gives 1, black 0 and pure green 0.7152.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
