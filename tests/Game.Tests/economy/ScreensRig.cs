using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

/// <summary>
/// A headless scene with the services prefab (shop, ads, sound, analytics) and the interface prefab from content,
/// settings in memory and the desktop platform services (simulated ads with the given options).
/// </summary>
internal sealed class ScreensRig
{
    public const string ServicesKey = "Assets/Prefabs/Services/Services";

    public ScreensRig(SimulatedAdOptions? ads = null)
    {
        Scene = new Scene("screens") { RethrowExceptions = true };
        Host = new HeadlessHost(Scene);
        LongJab.Engine.Settings.Install(Scene, SettingsStore.InMemory());
        Platform = PlatformServices.CreateInMemory(true, ads ?? new SimulatedAdOptions { LoadSeconds = 0.1f, VideoSeconds = 1f, Fill = true });
        LongJab.Engine.Platform.Install(Scene, Platform);

        var services = GameSceneBuilder.Library.LoadTemplate(ServicesKey);
        Assert.True(services.Succeeded, services.ErrorText);
        Services = services.Value!.Instantiate(Scene);
        Shop = Services.GetComponentInChildren<ShopController>()!;

        var ui = GameSceneBuilder.Library.LoadTemplate(ScreensShowcase.InterfaceKey);
        Assert.True(ui.Succeeded, ui.ErrorText);
        Ui = ui.Value!.Instantiate(Scene);
        Host.Step();
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public PlatformServices Platform { get; }
    public GameObject Services { get; }
    public GameObject Ui { get; }
    public ShopController Shop { get; }

    public SimulatedRewardedAds Ads => (SimulatedRewardedAds)Platform.Ads;

    public GameObject Object(string path) => Ui.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    public T Get<T>(string path) where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public WinPopup Win => Get<WinPopup>("WinLoseParent/WinPopup");
    public RevivePopup Revive => Get<RevivePopup>("WinLoseParent/RevivePopup");
    public GetNewSkin NewSkin => Get<GetNewSkin>("WinLoseParent/GetNewSkin");
    public Popup MessageBox => Get<Popup>("ConfirmPopup");
    public GameObject Overlay => Object("WinLoseParent");

    /// <summary>Shows a panel that sits on the outcome overlay, as the level outcome does.</summary>
    public void OpenOnOverlay(GameObject panel)
    {
        Overlay.SetActive(true);
        panel.SetActive(true);
    }

    /// <summary>Steps until <paramref name="panel"/> is inactive; false when it still shows after <paramref name="seconds"/>.</summary>
    public bool WaitHidden(GameObject panel, float seconds = 1f) =>
        Host.StepUntil(() => !panel.ActiveSelf, (int)(seconds / Host.FrameDelta));

    /// <summary>Some rare glove of the catalogue.</summary>
    public int AnyRareId()
    {
        foreach (var g in Shop.RareCatalogue) return g.GlovesIdInt;
        throw new InvalidOperationException("The catalogue has no rare glove");
    }
}
