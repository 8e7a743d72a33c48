/*
 * Runs the ad overlay in a headless scene against an in-memory ad service and checks that the
 * panel follows the video. The host steps 0.02 s at a time, and the overlay turns the service's
 * state into the panel, the bar and the close action. Scene.Active is shared, so the previous
 * scene is put back in the finally block.
 */
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.PlatformTests;

public class SimulatedAdOverlayTests
{
    [Fact]
    public void Overlay_ShowsWhileTheVideoPlays_FillsWithProgress_AndItsButtonClosesWithoutReward()
    {
        var scene = new Scene("overlay") { RethrowExceptions = true };
        var services = PlatformServices.CreateInMemory(ads: new SimulatedAdOptions { LoadSeconds = 0.1f, VideoSeconds = 1f });
        Platform.Install(scene, services);
        var host = new HeadlessHost(scene, 0.02f);
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            var panel = scene.CreateObject("AdPanel");
            var bar = scene.CreateObject("Progress", panel.Transform).AddComponent<Image>();
            var close = scene.CreateObject("Close", panel.Transform).AddComponent<Button>();
            var overlay = scene.CreateObject("Overlay").AddComponent<SimulatedAdOverlay>();
            overlay.panel = panel;
            overlay.progress = bar;
            overlay.closeButton = close;
            int rewards = 0;
            services.Ads.Rewarded += (_, _) => rewards++;
            services.Ads.Init("k");

            // Ten steps make 0.2 s, past the 0.1 s load.
            host.Step(10);
            Assert.False(panel.ActiveSelf);
            Assert.True(services.Ads.IsRewardedVideoAvailable);

            services.Ads.ShowRewardedVideo();
            scene.Clock.TimeScale = 0f; // the game pauses behind the video
            // 25 steps are 0.5 s of a 1 s video, so the bar must move although the time scale is
            // 0.
            host.Step(25);
            Assert.True(panel.ActiveSelf);
            Assert.InRange(bar.fillAmount, 0.4f, 0.6f);

            close.Click();
            host.Step(2);
            Assert.False(panel.ActiveSelf);
            // These 1.2 s outlast the rest of the closed video, so a late reward would be counted
            // here.
            host.Step(60);
            Assert.Equal(0, rewards);

            // A video watched to its end hides the panel too, and rewards.
            services.Ads.ShowRewardedVideo();
            host.Step(5);
            Assert.True(panel.ActiveSelf);
            host.Step(55);
            Assert.False(panel.ActiveSelf);
            Assert.Equal(1, rewards);
        }
        finally
        {
            Scene.Active = previous;
            scene.Clear();
        }
    }
}
