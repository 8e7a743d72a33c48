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

    /// <summary>The live instance; null before the scene creates one or after it is destroyed.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The message box.</summary>
    public GameObject? confirmPopup;

    /// <summary>The menu screen shown between levels.</summary>
    public GameObject? menuUi;

    /// <summary>The in-play interface.</summary>
    public GameObject? playUi;

    /// <summary>The settings panel.</summary>
    public GameObject? settingPopup;

    /// <summary>Body text of the message box (a Text under <see cref="confirmPopup"/>).</summary>
    public Text? confirmText;

    [NonSerializedField] public bool isShowSettingPopup;

    /// <summary>Set when the boot loading screen has finished.</summary>
    [NonSerializedField] public bool isDoneLoading;

    /// <summary>The most recent text given to the message box; empty before any.</summary>
    [NonSerializedField] public string lastMessage = "";

    // Developer keys of a hardware keyboard (raylib key codes).
    private const int KeyQ = 81;
    private const int KeyV = 86;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this && other.Scene == Scene)
        {
            Scene.Destroy(this);
            return;
        }
        Instance = this;
        Screen.TargetFrameRate = FrameRate;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Input.MultiTouchEnabled = false;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = PhysicsStep;
        StartWallet();
    }

    protected override void Update()
    {
        if (!DeveloperMode.IsTestGame) return;
        if (Input.GetKeyDown(KeyQ)) ReloadScene();
        else if (Input.GetKeyDown(KeyV)) DeveloperCoins();
    }

    partial void StartWallet();

    partial void DeveloperCoins();

    public void DisableMenuUi()
    {
        if (menuUi is not null) menuUi.SetActive(false);
        if (playUi is not null) playUi.SetActive(true);
        if (settingPopup is { ActiveInHierarchy: true })
        {
            settingPopup.SetActive(false);
            // Closing the panel here also clears the flag, so the next press of the settings control opens it.
            isShowSettingPopup = false;
        }
    }

    public void EnableMenuUi()
    {
        if (menuUi is not null) menuUi.SetActive(true);
        if (playUi is not null) playUi.SetActive(false);
    }

    public void ShowSettingPopup()
    {
        LevelManager.Instance?.PlayFlowSound(FlowSound.Button);
        if (settingPopup is not null)
        {
            if (isShowSettingPopup) settingPopup.SetActive(false);
            else settingPopup.SetActive(true);
        }
        isShowSettingPopup = !isShowSettingPopup;
    }

    /// <summary>Opens the message box with <paramref name="msg"/>; the text is also written to the log.</summary>
    public void ShowConfirmToClose(string msg)
    {
        lastMessage = msg ?? "";
        Log.Info("Message: " + lastMessage.Replace('\n', ' '));
        if (confirmText is not null) confirmText.text = lastMessage;
        if (confirmPopup is not null) confirmPopup.SetActive(true);
    }

    /// <summary>Closes the message box.</summary>
    public void CloseConfirm()
    {
        if (confirmPopup is not null) confirmPopup.SetActive(false);
    }

    public void ReloadScene() => Scene.Reload();

    public void ClearLog() { }
}
