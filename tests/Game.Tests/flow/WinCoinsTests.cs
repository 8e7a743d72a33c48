using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The claim's coins in the shipped game: they fly from the win panel to the wallet while the panel shows.</summary>
public class WinCoinsTests
{
    [Fact]
    public void NoThanks_CoinsLandInTheWalletWhileThePanelShows_TheCounterBounces_ThenThePanelGoes()
    {
        using var g = Start(1, s => s.SetInt(SettingKeyName.CurrentCoin, 40));
        WinLevel(g);
        var win = g.Levels.winPopup!;
        var target = g.Game.mainCoinTarget!;
        var counter = target.coinValueText!.Transform.Parent!;
        int landed = target.Bounces;

        PressWhenShown(g, win.noThankBtn);
        Assert.True(g.StepUntil(() => target.Bounces > landed, 240), "no coin landed");
        Assert.True(win.GameObject.ActiveInHierarchy, "the panel was gone before the first coin landed");
        g.Host.Step(2);
        Assert.True(counter.LocalScale.X > 1.02f, $"the counter did not swell ({counter.LocalScale.X})");

        Assert.True(g.StepUntil(() => target.Bounces >= landed + GameManager.CoinFlyCount, 240), "not every coin landed");
        g.Host.RunSeconds(0.5f);
        Assert.False(win.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, counter.LocalScale.X, 3);
        Assert.Equal(40 + g.Levels.coinReward, g.Game.CurrentCoin);
        Assert.True(g.Levels.winloseParentImg.raycastTarget, "the overlay no longer takes the pointer for the next outcome");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void NoThanks_ThenATapAtOnce_StartsTheNextLevel_AndThePanelGoes()
    {
        using var g = Start(1);
        WinLevel(g);
        var win = g.Levels.winPopup!;
        PressWhenShown(g, win.noThankBtn);
        // The next level shows behind the panel while its coins are still on their way.
        Assert.True(g.StepUntil(() => g.Levels.currentLevelObj is { ActiveInHierarchy: true, Name: "Level_2" }, 120), "level 2 does not show");
        Assert.True(win.IsHoldingForCoins, "the panel did not stay for its coins");

        // A tap on the sky above the path, where the panel's overlay stands.
        g.Host.Tap(new System.Numerics.Vector2(g.Scene.Screen.Width * 0.5f, g.Scene.Screen.Height * 0.16f));
        g.Host.Step();
        Assert.True(LongJab.Game.Player.Instance!.isLevelStated, "the tap did not start the next level");
        Assert.True(g.StepUntil(() => !win.GameObject.ActiveInHierarchy, 60), "the panel stayed over the level");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
