using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The services' interface over the showcase backdrop, held still for a look or a screenshot:
/// <c>longjab --scene AdsVideo</c> (the stand-in video playing) and <c>longjab --scene AdsRequesting</c>
/// (the indicator while no video is ready).
/// </summary>
public static class ServicesShowcase
{
    [NamedScene("AdsVideo")]
    public static void BuildVideo(Scene scene) => Build(scene, new SimulatedAdOptions { LoadSeconds = 0.05f, VideoSeconds = 600 });

    [NamedScene("AdsRequesting")]
    public static void BuildRequesting(Scene scene) => Build(scene, new SimulatedAdOptions { Fill = false });

    private static void Build(Scene scene, SimulatedAdOptions ads)
    {
        ShowcaseScene.BuildScaled(scene, 0, 0);
        Platform.Install(scene, PlatformServices.CreateInMemory(true, ads));
        var result = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Services/Services");
        if (!result.Succeeded)
        {
            Log.Error("The services prefab did not load:\n" + result.ErrorText);
            return;
        }
        var root = result.Value!.Instantiate(scene);
        root.AddComponent<Requester>();
    }

    // Asks for a video as soon as the ads manager has started, and again whenever the indicator gave up.
    private sealed class Requester : Behaviour
    {
        private bool _asked;

        protected override void Update()
        {
            var ads = AdsManager.Instance;
            if (ads is null || ads.Scene != Scene) return;
            if (!_asked || (ads.requestingAdsBanner is { ActiveSelf: false } && !(Platform.Ads as SimulatedRewardedAds)!.IsShowing && ads.LastMessage is not null))
            {
                _asked = true;
                ads.CheckAndShowRewardedAd(null);
            }
        }
    }
}
