/*
 * Builds demo scenes that put the game's interface prefab over the showcase backdrop and force it
 * into one named screen at a time. Add creates the backdrop, the interface and a shop with its
 * preview rig; Show then switches interface objects on and off to match a step name. The held
 * scenes call Show once, while the "Screens" scene attaches a Tour that calls it for one entry of
 * Steps after another. Add has to finish before Show, because the shop and chest steps reach the
 * shop through ShopController.Instance.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// A look check for the interface: the game's interface prefab over the renderer's showcase, opening each screen
/// in turn (<c>longjab --scene Screens</c>), or one screen held still for a screenshot (<c>--scene ScreensWin</c> …).
/// </summary>
public static class ScreensShowcase
{
    /// <summary>
    /// Show finds its objects by path inside this prefab, so renaming or moving one there makes
    /// Show throw.
    /// </summary>
    public const string InterfaceKey = "Assets/Prefabs/UI/Interface";

    /// <summary>Seconds each screen of the tour stays up.</summary>
    public const float StepSeconds = 2f;

    /// <summary>The screens in tour order.</summary>
    public static readonly string[] Steps = { "Loading", "Ready", "Playing", "Settings", "Pause", "Message", "Win", "WinPlain", "NewGlove", "Revive", "Lose",
        "ShopCommon", "ShopRare", "ShopEpic", "Chests", "ChestsOpened" };

    [NamedScene("Screens")]
    public static void Build(Scene scene)
    {
        var ui = Add(scene);
        if (ui is null) return;
        var tour = ui.AddComponent<Tour>();
        // Tour.Update does nothing while root is null, so the tour starts only after this
        // assignment.
        tour.root = ui;
    }

    /// <summary>
    /// Each held scene is named "Screens" plus its step, and the step string must match a case in
    /// Show exactly, or building the scene throws.
    /// </summary>
    [NamedScene("ScreensLoading")] public static void BuildLoading(Scene scene) => Hold(scene, "Loading");
    [NamedScene("ScreensReady")] public static void BuildReady(Scene scene) => Hold(scene, "Ready");
    [NamedScene("ScreensPlaying")] public static void BuildPlaying(Scene scene) => Hold(scene, "Playing");
    [NamedScene("ScreensSettings")] public static void BuildSettings(Scene scene) => Hold(scene, "Settings");
    [NamedScene("ScreensPause")] public static void BuildPause(Scene scene) => Hold(scene, "Pause");
    [NamedScene("ScreensMessage")] public static void BuildMessage(Scene scene) => Hold(scene, "Message");
    [NamedScene("ScreensWin")] public static void BuildWin(Scene scene) => Hold(scene, "Win");
    [NamedScene("ScreensWinPlain")] public static void BuildWinPlain(Scene scene) => Hold(scene, "WinPlain");
    [NamedScene("ScreensNewGlove")] public static void BuildNewGlove(Scene scene) => Hold(scene, "NewGlove");
    [NamedScene("ScreensRevive")] public static void BuildRevive(Scene scene) => Hold(scene, "Revive");
    [NamedScene("ScreensLose")] public static void BuildLose(Scene scene) => Hold(scene, "Lose");
    [NamedScene("ScreensShopCommon")] public static void BuildShopCommon(Scene scene) => Hold(scene, "ShopCommon");
    [NamedScene("ScreensShopRare")] public static void BuildShopRare(Scene scene) => Hold(scene, "ShopRare");
    [NamedScene("ScreensShopEpic")] public static void BuildShopEpic(Scene scene) => Hold(scene, "ShopEpic");
    [NamedScene("ScreensChests")] public static void BuildChests(Scene scene) => Hold(scene, "Chests");
    [NamedScene("ScreensChestsOpened")] public static void BuildChestsOpened(Scene scene) => Hold(scene, "ChestsOpened");

    /// <summary>
    /// Applies the step a single time while the scene is built; if the interface failed to load,
    /// the backdrop stays on its own.
    /// </summary>
    private static void Hold(Scene scene, string step)
    {
        var ui = Add(scene);
        if (ui is not null) Show(ui, step);
    }

    /// <summary>The showcase backdrop with the interface on top; null (and a logged error) when the prefab does not load.</summary>
    public static GameObject? Add(Scene scene)
    {
        // Zero targets make both top-up loops end at once, so this gives only the base showcase,
        // without extra props and without running Extras.
        ShowcaseScene.BuildScaled(scene, 0, 0);
        var result = GameSceneBuilder.Library.LoadTemplate(InterfaceKey);
        if (!result.Succeeded)
        {
            Log.Error("The interface did not load:\n" + result.ErrorText);
            return null;
        }
        var ui = result.Value!.Instantiate(scene);
        // A shop that fails to load is logged inside AddShop and does not affect the result: the
        // interface is still returned and the other screens work.
        AddShop(scene);
        return ui;
    }

    // The shop and the chests need the glove catalogue and the preview rig; the game's own are in its scene.
    private static void AddShop(Scene scene)
    {
        var data = GameSceneBuilder.Library.LoadDataAsset<GlovesShopData>("Assets/Data/GlovesShopData");
        // Stopping here creates neither controller nor rig; ShowShop and the chest steps allow for
        // a null ShopController.Instance.
        if (!data.Succeeded)
        {
            Log.Error("The glove catalogue did not load:\n" + data.ErrorText);
            return;
        }
        var shop = new GameObject(scene, "ShopController").AddComponent<ShopController>();
        // Set before Add returns, and so before Show makes its first InitShop call.
        shop.glovesShopData = data.Value;
        shop.cellHeight = 960;
        var rig = new GameObject(scene, "ShopPreview");
        var render = rig.AddComponent<CameraRender>();
        var holder = new GameObject(scene, "Holder");
        holder.Transform.SetParent(rig.Transform, false);
        holder.AddComponent<MyRotate>().isNeedRotate = true;
        // The preview's target is the rotating holder, a child of the rig, so both are wired up
        // before the rig is switched off below.
        render.targetGlovesModel = holder.Transform;
        rig.SetActive(false);
    }

    /// <summary>
    /// Opens the shop on the tab of the given unlock type. A missing controller or tab is passed
    /// over silently, leaving whatever is already on screen.
    /// </summary>
    private static void ShowShop(GameObject ui, UnlockType tab)
    {
        var shop = ShopController.Instance;
        if (shop is null) return;
        shop.InitShop();
        shop.StartScreen();
        // In the tour the shop stays open from ShopCommon through ShopEpic, so only the first of
        // these steps opens it and the later ones just change tab.
        if (!shop.isOpening) shop.OpenShop();
        var element = shop.shopScreen?.tabElements.FirstOrDefault(t => t.unlockType == tab);
        if (element is not null && shop.currentTab != element) shop.ChangeTab(element);
    }

    /// <summary>Puts the interface into the state of one screen at once.</summary>
    public static void Show(GameObject ui, string step)
    {
        var t = ui.Transform;
        // Fails at once with the missing path in the message, rather than with a bare null
        // reference further on.
        GameObject Get(string path) => t.Find(path)?.GameObject ?? throw new InvalidOperationException("The interface has no " + path);
        // Clears what the previous step left behind. The popups under WinLoseParent are listed as
        // well as the parent, because switching the parent back on would show any child still
        // active: after Win, the NewGlove step would otherwise display both popups.
        foreach (var path in new[] { "LoadingScreen", "PlayUi", "MenuUi/SettingPopup", "PausePopup", "ConfirmPopup", "WinLoseParent",
                     "WinLoseParent/WinPopup", "WinLoseParent/GetNewSkin", "WinLoseParent/RevivePopup", "WinLoseParent/BonusReward", "TargetEnemyUi", "TutorialText", "PanelFocusEnemy" })
            Get(path).SetActive(false);
        // Consecutive shop steps keep the shop open; "Chests" does not start with "Shop", so it
        // closes it.
        if (ShopController.Instance is { isOpening: true } openShop && !step.StartsWith("Shop", StringComparison.Ordinal)) openShop.CloseShop();
        // The menu is the default background; steps that must not show it switch it off again
        // below.
        Get("MenuUi").SetActive(true);
        Get("MenuUi/Window/LevelText").GetComponent<Text>()!.text = "Level 3";
        Get("PlayUi/PlayLevelText").GetComponent<Text>()!.text = "3";
        Get("CoinCounter/CoinValueText").GetComponent<Text>()!.text = "1250";
        switch (step)
        {
            case "Loading":
                // Held at its second stage: no level is coming in the showcase.
                Get("LoadingScreen").SetActive(true);
                break;
            case "Ready":
                Get("TargetEnemyUi").SetActive(true);
                Get("TargetEnemyUi").GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-180, 300);
                Get("TutorialText").SetActive(true);
                Get("PanelFocusEnemy").SetActive(true);
                break;
            case "Playing":
                Get("MenuUi").SetActive(false);
                Get("PlayUi").SetActive(true);
                Get("PlayUi/WaveBar/Fill").GetComponent<RectTransform>()!.sizeDelta = new Vector2(196, 16);
                break;
            case "Settings":
                // The popup is a child of MenuUi, so the menu has to stay active for it to be
                // seen.
                Get("MenuUi/SettingPopup").SetActive(true);
                break;
            case "Pause":
                Get("MenuUi").SetActive(false);
                Get("PlayUi").SetActive(true);
                Get("PausePopup").SetActive(true);
                break;
            case "Message":
                // There is no SetActive here: the reset hid the popup, and showing it is left to
                // this call.
                Get("ConfirmPopup").GetComponent<Popup>()!.ShowConfirmToClose("Can't load ads at the moment.\nPlease try again later!");
                break;
            case "Win":
            case "WinPlain":
                Get("MenuUi").SetActive(false);
                Get("WinLoseParent").SetActive(true);
                var win = Get("WinLoseParent/WinPopup").GetComponent<WinPopup>()!;
                if (step == "Win") win.Fill(5, 68, true, 3, SpriteAtlas.Default.Get("glove"), 50, 75);
                else win.Fill(5, 68, false, 0, null, 0, 0);
                // The popup is filled while still hidden, then activated, and SetAnimActive runs
                // only once it is active.
                win.GameObject.SetActive(true);
                win.SetAnimActive();
                break;
            case "NewGlove":
                Get("MenuUi").SetActive(false);
                Get("WinLoseParent").SetActive(true);
                Get("WinLoseParent/GetNewSkin").SetActive(true);
                break;
            case "Revive":
            case "Lose":
                Get("MenuUi").SetActive(false);
                Get("WinLoseParent").SetActive(true);
                var revive = Get("WinLoseParent/RevivePopup").GetComponent<RevivePopup>()!;
                revive.GameObject.SetActive(true);
                // Both steps share one popup, so this flag and the Show call after it must agree
                // on which version is wanted.
                revive.SetIconLose(step == "Revive");
                if (step == "Revive") revive.ShowRevive();
                else revive.ShowLose();
                break;
            case "ShopCommon":
                ShowShop(ui, UnlockType.Common);
                break;
            case "ShopRare":
                ShowShop(ui, UnlockType.Rare);
                break;
            case "ShopEpic":
                ShowShop(ui, UnlockType.Epic);
                break;
            case "Chests":
            case "ChestsOpened":
                Get("MenuUi").SetActive(false);
                Get("WinLoseParent").SetActive(true);
                ShopController.Instance?.InitShop();
                var chests = Get("WinLoseParent/BonusReward").GetComponent<BonusReward>()!;
                chests.ShowBonusReward(true);
                if (step == "ChestsOpened")
                {
                    chests.boxRewards[0].AssignCoinValueReward(640, SpriteAtlas.Default.Get("coin"));
                    // Marked opened before the loop below, which then skips this box and turns on
                    // the ads icon of the unopened ones.
                    chests.boxRewards[0].isOpened = true;
                    chests.isFirstOpened = true;
                    foreach (var b in chests.boxRewards)
                        if (!b.isOpened) b.adsIconObj?.SetActive(true);
                    chests.noThankButton?.GameObject.SetActive(true);
                }
                break;
            default:
                // A new screen needs a case here, plus an entry in Steps to join the tour and a
                // named scene to be held still.
                throw new ArgumentException("No screen called " + step, nameof(step));
        }
    }

    private sealed class Tour : Behaviour
    {
        public GameObject? root;
        private float _next;
        /// <summary>
        /// Starts at -1 so the first advance lands on index 0, "Loading"; after index 15 the
        /// remainder wraps 16 back to 0.
        /// </summary>
        private int _step = -1;

        protected override void Update()
        {
            // Unscaled time keeps the tour moving even if the time scale is zero. As _next starts
            // at 0, the first screen appears without a wait.
            if (root is null || Scene.Clock.UnscaledTime < _next) return;
            // Counted from now rather than from the old deadline, so a long frame delays the next
            // screen instead of skipping through several.
            _next = Scene.Clock.UnscaledTime + StepSeconds;
            _step = (_step + 1) % Steps.Length;
            // Restores normal speed before each screen, so a changed time scale does not carry
            // over from the one before.
            Scene.Clock.TimeScale = 1f;
            Show(root, Steps[_step]);
        }
    }
}
