using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The application-level manager: start-up settings of the engine, the switch between the menu screen and the
/// in-play interface, the settings panel and the message box. The wallet lives in its own partial file.
/// </summary>
public partial class GameManager : Behaviour
{
    public const int FrameRate = 120;
    public const float PhysicsStep = 0.02f;

    /// <summary>Layer of the glove models (default 9).</summary>
    public int glovesLayer = 9;

    /// <summary>Layer of the walking capsules of the player and the enemies (default 10).</summary>
    public int walkingBodyLayer = 10;

    /// <summary>Layer of the limbs of enemies and hostages, their ragdoll bones (default 8).</summary>
    public int figurePartsLayer = 8;

    /// <summary>The live instance; null before the scene creates one or after it is destroyed.</summary>
    public static GameManager? Instance => SingleInstance<GameManager>.Current;

    /// <summary>Taken from <see cref="SoundManager.Instance"/> at start.</summary>
    [NonSerializedField] public SoundManager? soundManager;

    /// <summary>The message box.</summary>
    public Popup? confirmPopup;

    /// <summary>The menu screen shown between levels.</summary>
    public PopupAnim? menuUi;

    /// <summary>The in-play interface.</summary>
    public GameObject? playUi;

    /// <summary>The settings panel.</summary>
    public PopupAnim? settingPopup;

    [NonSerializedField] public bool isShowSettingPopup;

    /// <summary>Set when the boot loading screen has finished.</summary>
    [NonSerializedField] public bool isDoneLoading;

    /// <summary>The most recent text given to the message box; empty before any.</summary>
    [NonSerializedField] public string lastMessage = "";

    protected override void Awake()
    {
        if (!SingleInstance<GameManager>.Claim(this)) return;
        Screen.TargetFrameRate = FrameRate;
        ApplyLayerRules(Scene.GetSystem<PhysicsSystem>(), glovesLayer, walkingBodyLayer, figurePartsLayer);
    }

    /// <summary>
    /// The pairs of layers that never touch: gloves and walking capsules, limbs and walking capsules. Layers
    /// outside 0 to 31 are reported and their rule skipped.
    /// </summary>
    public static void ApplyLayerRules(PhysicsSystem physics, int gloves = 9, int walkingBody = 10, int figureParts = 8)
    {
        // A glove strikes the bones inside a capsule; meeting the capsule itself would only shove a walking
        // body (or the player's own) aside with the glove's unstoppable kinematic push.
        if (gloves is >= 0 and < 32 && walkingBody is >= 0 and < 32) physics.IgnoreLayerCollision(gloves, walkingBody);
        else Log.Warning($"GameManager: layers {gloves} and {walkingBody} are not both 0 to 31; gloves meet walking bodies");
        // Walking capsules keep a crowd apart; the animated limbs of one figure shoving the capsule of the next
        // (or the player's) only made them jostle, and cost most of a physics step in a packed wave. Limbs still
        // meet limbs, so a knocked figure tumbles against the ones still standing.
        if (figureParts is >= 0 and < 32 && walkingBody is >= 0 and < 32) physics.IgnoreLayerCollision(figureParts, walkingBody);
        else Log.Warning($"GameManager: layers {figureParts} and {walkingBody} are not both 0 to 31; limbs shove walking bodies");
    }

    protected override void OnDestroy()
    {
        SingleInstance<GameManager>.Release(this);
    }

    protected override void Start()
    {
        Input.MultiTouchEnabled = false;
        soundManager = SoundManager.Instance;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = PhysicsStep;
        FindCoinFlies();
        RestoreCoin();
        if (menuUi?.GetComponent<MenuScreen>() is { } menu) menu.SettingPressed += ShowSettingPopup;
        if (AdsManager.Instance is { } ads) ads.confirmPopup ??= confirmPopup;
    }

    protected override void Update()
    {
        TellOnceIfProgressCannotBeSaved();
        // Developer keys: a player build must not hand out coins or reload the scene from a stray key press.
        if (!DeveloperMode.IsTestGame) return;
        if (Input.GetKeyDown(Keys.Q)) ReloadScene();
        else if (Input.GetKeyDown(Keys.V)) DeveloperCoins();
    }

    // The coin sprites are the children of the flight's origin; they get their flight component here so the
    // interface can be authored as plain pictures.
    private void FindCoinFlies()
    {
        if (coinFlies.Length > 0 || coinFlyParent is null) return;
        var t = coinFlyParent.Transform;
        coinFlies = new CoinFly?[t.ChildCount];
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            coinFlies[i] = go.GetComponent<CoinFly>() ?? go.AddComponent<CoinFly>();
        }
        foreach (var c in coinFlies) c?.Prebind();
    }

    // A developer key: credits a random amount with the coin flight, to look at the wallet.
    private void DeveloperCoins()
    {
        var origin = coinFlyParent is not null ? UiPoint.Of(coinFlyParent.Transform) : System.Numerics.Vector2.Zero;
        IncreaseCoinWithEffect(new System.Numerics.Vector3(origin, 0f), Scene.CosmeticRandom.Range(100, 3000));
    }

    public void DisableMenuUi()
    {
        menuUi?.DeactiveAction(false);
        // Play has begun: while the menu fades out, a press on its corner is meant for the play screen's pause
        // control in the same place, not for the settings control on its way out.
        if (menuUi?.GetComponent<CanvasGroup>() is { } group) group.blocksRaycasts = false;
        if (playUi is not null) playUi.SetActive(true);
        if (settingPopup is { GameObject.ActiveInHierarchy: true })
        {
            settingPopup.DeactiveAction(false);
            // Closing the panel here also clears the flag, so the next press of the settings control opens it.
            isShowSettingPopup = false;
        }
    }

    public void EnableMenuUi()
    {
        if (menuUi?.GetComponent<CanvasGroup>() is { } group) group.blocksRaycasts = true;
        menuUi?.GameObject.SetActive(true);
        if (playUi is not null) playUi.SetActive(false);
    }

    public void ShowSettingPopup()
    {
        soundManager?.PlayButtonSound();
        if (settingPopup is not null)
        {
            if (isShowSettingPopup) settingPopup.DeactiveAction(false);
            else settingPopup.GameObject.SetActive(true);
        }
        isShowSettingPopup = !isShowSettingPopup;
    }

    /// <summary>Opens the message box with <paramref name="msg"/>; the text is also written to the log.</summary>
    public void ShowConfirmToClose(string msg)
    {
        lastMessage = msg ?? "";
        Log.Info("Message: " + lastMessage.Replace('\n', ' '));
        confirmPopup?.ShowConfirmToClose(lastMessage);
    }

    public void ReloadScene() => Scene.Reload();

    public void ClearLog() { }
}
