/*
 * Builds the scene that the service tests run in and exposes its parts as properties. The
 * constructor works in a fixed order: settings and platform services are installed, the prefab is
 * instantiated, its components are looked up, the optional wallet is made, the beforeStart hook
 * runs, and one frame is stepped. Tests therefore receive services that have already started, and
 * anything that must influence the start belongs in the hook or in the store passed in.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Services;

/// <summary>
/// A headless scene holding the services prefab from content (sound, ads, analytics, notifications, shop), a
/// camera and, on request, a wallet with a coin counter and ten coin sprites. Platform services and settings are
/// the in-memory desktop ones unless a test passes its own (a settings store opened on a folder simulates restarts).
/// </summary>
internal sealed class ServicesRig
{
    public const string PrefabKey = "Assets/Prefabs/Services/Services";

    public ServicesRig(
        SettingsStore? store = null,
        PlatformServices? platform = null,
        Action<ServicesRig>? beforeStart = null,
        bool testBuild = false,
        bool wallet = false,
        int seed = 12345)
    {
        // The fixed seed keeps random choices the same from run to run.
        Scene = new Scene("services", seed) { RethrowExceptions = true };
        Host = new HeadlessHost(Scene);
        Store = store ?? SettingsStore.InMemory();
        // Settings and platform services go in before the prefab is instantiated, so its
        // components can find them from the beginning.
        LongJab.Engine.Settings.Install(Scene, Store);
        PlatformServices = platform ?? PlatformServices.CreateInMemory();
        LongJab.Engine.Platform.Install(Scene, PlatformServices);

        var camera = new GameObject(Scene, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        Camera = camera.GetComponent<Camera>()!;

        var template = GameSceneBuilder.Library.LoadTemplate(PrefabKey);
        // A failed load stops here with the loader's own error text instead of a null reference on
        // the next line.
        Assert.True(template.Succeeded, template.ErrorText);
        Root = template.Value!.Instantiate(Scene);
        Sound = Root.GetComponentInChildren<SoundManager>()!;
        Ads = Root.GetComponentInChildren<AdsManager>()!;
        Analytics = Root.GetComponentInChildren<AnalyticsEvents>()!;
        Notifications = Root.GetComponentInChildren<NotificationManager>()!;
        Shop = Root.GetComponentInChildren<ShopController>()!;
        // Set before the hook runs, so a test can still override it there.
        Analytics.isTestGame = testBuild;

        if (wallet) MakeWallet();
        // All service properties are filled by now but no frame has run, so this is the last point
        // to change fields that the components read when they start.
        beforeStart?.Invoke(this);
        Host.Step();
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public SettingsStore Store { get; }
    public PlatformServices PlatformServices { get; }
    public Camera Camera { get; }
    public GameObject Root { get; }
    public SoundManager Sound { get; }
    public AdsManager Ads { get; }
    public AnalyticsEvents Analytics { get; }
    public NotificationManager Notifications { get; }
    public ShopController Shop { get; }
    /// <summary>
    /// Both this and CounterText stay null unless the rig was built with wallet set to true.
    /// </summary>
    public GameManager? Game { get; private set; }
    public Text? CounterText { get; private set; }

    /// <summary>
    /// These casts are made on access, not in the constructor. A test may pass another
    /// implementation, such as a throwing IVibration, as long as it does not read the matching
    /// property.
    /// </summary>
    public SimulatedRewardedAds SimulatedAds => (SimulatedRewardedAds)PlatformServices.Ads;
    public FileAnalytics FileAnalytics => (FileAnalytics)PlatformServices.Analytics;
    public DesktopVibration Vibration => (DesktopVibration)PlatformServices.Vibration;

    /// <summary>Names of the analytics events the service received, in order.</summary>
    public List<string> SentEventNames()
    {
        var names = new List<string>();
        foreach (var e in FileAnalytics.Recent) names.Add(e.Name);
        return names;
    }

    private void MakeWallet()
    {
        var go = new GameObject(Scene, "GameManager");
        var counter = new GameObject(Scene, "CoinCounter");
        counter.Transform.Position = new Vector3(900, 100, 0);
        var icon = new GameObject(Scene, "Icon", counter.Transform);
        var textObject = new GameObject(Scene, "Value", counter.Transform);
        CounterText = textObject.AddComponent<Text>();
        var target = counter.AddComponent<CoinTarget>();
        target.coinValueText = CounterText;
        target.icon = icon.Transform;

        var parent = new GameObject(Scene, "CoinFlyParent");
        var flies = new CoinFly?[GameManager.CoinFlyCount];
        for (int i = 0; i < flies.Length; i++)
        {
            var coin = new GameObject(Scene, "Coin " + i, parent.Transform);
            flies[i] = coin.AddComponent<CoinFly>();
            // Each coin starts inactive, as an idle member of the pool.
            coin.SetActive(false);
        }

        // GameManager is added after the counter and coins it refers to, and its fields are filled
        // before the constructor steps the first frame.
        var game = go.AddComponent<GameManager>();
        game.mainCoinTarget = target;
        game.coinFlyParent = parent;
        game.coinFlies = flies;
        game.radiusRandomCoin = 50;
        Game = game;
    }
}
