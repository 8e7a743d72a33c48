/*
 * Lets the autoplay bot land a kill in level 1 of the shipped scene, checks the slow-motion look
 * near its full strength, then checks that all is back once the clock is at full speed.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>The slow motion of a kill in the shipped game, as the player feels it.</summary>
public class SlowMotionLookTests
{
    [Fact]
    public void KillingBlow_SlowsTime_ZoomsDarkensTheEdgesAndWhooshes_ThenAllGoesBack()
    {
        using var g = ShippedJourney.Start(1);
        var look = g.Scene.FindObjectOfType<SlowMotionLook>(includeInactive: true)!;
        var cam = Camera.MainOf(g.Scene)!;
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        float before = cam.fieldOfView;
        Assert.True(g.StepUntil(() => g.Scene.Clock.TimeScale < 0.5f, 120 * 30), "no kill slowed time");
        // With the bot gone nothing presses for another kill, so the checks below see one slow
        // motion and one whoosh.
        g.Scene.Destroy(bot.GameObject);
        g.Host.RunSeconds(0.12f);
        Assert.True(g.Scene.Clock.TimeScale < look.slowBelow, "the slow motion was over before the look was checked");
        Assert.Equal(1, look.Whooshes);
        Assert.True(look.Amount > 0.9f, $"the look is only {look.Amount:0.00} in");
        // The bounds accept a zoom 90% to 100% in: from a view of 60 with zoom 0.1, that is 53.99
        // to 54.6.
        Assert.InRange(cam.fieldOfView, before * (1f - look.zoom) - 0.01f, before * (1f - look.zoom * 0.9f));
        Assert.True(look.VignetteAlpha > look.vignette * 0.9f, $"the vignette is at {look.VignetteAlpha:0.00}");

        Assert.True(g.StepUntil(() => g.Scene.Clock.TimeScale >= 1f, 120 * 10), "time never came back");
        g.Host.RunSeconds(0.3f);
        Assert.Equal(0f, look.Amount);
        Assert.Equal(before, cam.fieldOfView);
        Assert.Equal(0f, look.VignetteAlpha);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
