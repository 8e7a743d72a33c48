/*
 * Runs the real game scene through FlowGame with ads that never fill, and checks that a failed
 * request for a rewarded ad ends in the game's own message box and gives no reward.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Services;

public class GameSceneServicesTests
{
    [Fact]
    public void GameScene_AdsWithoutVideoOrNetwork_ShowTheGameMessageBox()
    {
        using var g = new FlowGame(ads: new SimulatedAdOptions { Fill = false });
        g.WaitForLevel(1);
        var ads = AdsManager.Instance!;
        Assert.Same(g.Scene, ads.Scene);
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(ShopController.Instance);

        ((DesktopNetworkReachability)g.Services.Network).Forced = false;
        bool rewarded = false;
        ads.CheckAndShowRewardedAd(() => rewarded = true);
        var box = g.Game.confirmPopup!;
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(PopupMessagesKey.NotConnectInternet, box.content!.text);

        ((DesktopNetworkReachability)g.Services.Network).Forced = true;
        // The network is back but no video fills, so the message changes only after a wait. The
        // 3.3 seconds below cover it.
        ads.CheckAndShowRewardedAd(() => rewarded = true);
        g.Host.RunSeconds(3.3f);
        Assert.Equal(PopupMessagesKey.HaveNotVideoAds, box.content.text);
        Assert.False(rewarded);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
