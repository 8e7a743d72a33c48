using System.Collections;
using System.Globalization;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The spine of the game: restores the level to play and has it loaded (<see cref="LevelLoader"/>), readies it
/// for the first tap, runs the outcome (LevelManager.Outcome.cs) with its rewards (<see cref="LevelRewards"/>) and
/// has the level replaced while an outcome screen shows. One level template is in the scene at a time.
/// </summary>
public partial class LevelManager : Behaviour
{
    public const string LevelKeyPrefix = "Assets/Levels/Level_";

    /// <summary>Seconds a readied-but-hidden level stays active so its set-up settles before it is hidden.</summary>
    public const float HideReadiedLevelDelay = 0.2f;

    public static LevelManager? Instance => SingleInstance<LevelManager>.Current;

    // Loading and readying levels, and paying for wins and revives, are jobs of their own (LevelLoader.cs,
    // LevelRewards.cs); the members below that the scene, the screens and the tests use forward to them.
    private readonly LevelLoader _loader;
    private readonly LevelRewards _rewards;

    public LevelManager()
    {
        _loader = new LevelLoader(this);
        _rewards = new LevelRewards(this);
    }

    public GameManager? gameManager;

    [NonSerializedField] public ILevelPlayer? player;

    /// <summary>The most recent level load.</summary>
    [NonSerializedField] public ContentRequest<Template>? levelAddressObj;

    [NonSerializedField] public GameObject? currentLevelObj;
    [NonSerializedField] public Level? level;

    [NonSerializedField] public int currentLevel = 1;

    /// <summary>Number of the last level that exists; the scene sets the shipped count.</summary>
    public int maxLevelPosible = 4;

    /// <summary><see cref="currentLevel"/> as it was when the application started.</summary>
    [NonSerializedField] public int startLevel;

    public Text? levelText;
    public Text? playLevelText;
    public Text? tutorialText;
    public GameObject? targetEnemyUi;

    /// <summary>A boss or thrown object carrying the marker itself; the wave's marker waits until it lets go.</summary>
    [NonSerializedField] public Component? targetEnemyUiHolder;
    public GameObject? panelFocusEnemy;

    /// <summary>The boot loading screen.</summary>
    public StartLoadingScreen? loadingScreen;

    [NonSerializedField] public Coroutine? delayInActiveCurrentLevelIE;

    /// <summary>The map around the level; none until the first map has loaded.</summary>
    [NonSerializedField] public GameObject? currentMap;

    /// <summary>Number of the level whose template last loaded and readied without error; 0 before any.</summary>
    [NonSerializedField] public int lastGoodLevel;

    public int CurrentLevel
    {
        get => currentLevel;
        set
        {
            currentLevel = value;
            WriteLabels();
            Settings.SetInt(SettingKeyName.CurrentLevel, value);
        }
    }

    /// <summary>Extra hit points of the current level's enemies: one per map of ten levels passed.</summary>
    public int ExtraHp => MapIndexOf(currentLevel);

    /// <summary>0-based map index of level <paramref name="n"/>: ten levels per map.</summary>
    public static int MapIndexOf(int n) => (n - 1) / 10;

    public static string LevelKey(int n) => LevelKeyPrefix + n.ToString(CultureInfo.InvariantCulture);

    public bool TargetEnemyUiActive => targetEnemyUi is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        if (!SingleInstance<LevelManager>.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance<LevelManager>.Release(this);
    }

    protected override void Start()
    {
        gameManager ??= GameManager.Instance;
        WireScreens();
        if (loadingScreen is not null)
        {
            loadingScreen.GameObject.SetActive(true);
            loadingScreen.Done += OnLoadingScreenDone;
        }
        player ??= FindPlayer();
        EnsureEnvironment();
        GetCurrentLevel();
        StartCoroutine(DelayPushPlayLevel());
        startLevel = currentLevel;
    }

    private ILevelPlayer? FindPlayer() => Scene.FindObjectOfType<ILevelPlayer>(includeInactive: true);

    private IEnumerator DelayPushPlayLevel()
    {
        yield return new WaitForSeconds(2f);
        PushLevelEvent(AnalyticsEventId.PLAY_LEVEL_);
    }

    internal void WriteLabels()
    {
        if (levelText is not null) levelText.text = "Level " + currentLevel.ToString(CultureInfo.InvariantCulture);
        if (playLevelText is not null) playLevelText.text = currentLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Restores the stored level number (clamped to the shipped levels) and starts loading it.</summary>
    public void GetCurrentLevel() => _loader.GetCurrentLevel();

    public void SpawnLevel() => _loader.SpawnLevel();

    // Implemented with the map and sky (LevelManager.Environment.cs).
    partial void AssignColorMaterialEnvCore();

    public void AssignColorMaterialEnv() => AssignColorMaterialEnvCore();

    /// <summary>Installs a loaded template as the playable level; a failed load keeps the previous level.</summary>
    public void OnLoadDone(ContentResult<Template> result, int number) => _loader.OnLoadDone(result, number);

    private void OnLoadingScreenDone()
    {
        if (gameManager is not null) gameManager.isDoneLoading = true;
    }

    /// <summary>Readies an installed level: waves set up, player on the first point, marker over the first enemy.</summary>
    public void SettingStartLevel(Level lvl) => SettingStartLevel(lvl, warmFirstWave: true);

    internal void SettingStartLevel(Level lvl, bool warmFirstWave)
    {
        lvl.SetUpEverything(warmFirstWave);
        player?.ResetState();
        if (lvl.currentWave is not null) SetupTargetEnemyUi(lvl.currentWave.FirstEnemyHeadTransform());
        CheckAndSpawnMap();
        levelProcess?.SetupLevelProcess(currentLevel, false);
        isRevived = false;
        ResetProcessWave();
        AssignDeadColor(lvl);
        winPopup?.ReadyRarePicture();
    }

    /// <summary>After an outcome: loads the level numbered <see cref="currentLevel"/> and readies it hidden.</summary>
    public void PrepareNextLevel() => _loader.PrepareNextLevel();

    public void SpawnLevelPre() => _loader.SpawnLevelPre();

    public void OnLoadDonePre(ContentResult<Template> result, int number) => _loader.OnLoadDonePre(result, number);

    /// <summary>Enemies of the first wave whose ragdolls start in one frame of a level readied behind an outcome screen.</summary>
    public const int PreparedRagdollsPerFrame = 2;

    /// <summary>
    /// Most frames a level readied behind an outcome screen waits for a background collection before it is
    /// copied; such a collection usually takes a few frames. A tenth of a second at the game's frame rate, and
    /// counted in frames so that a headless run installs in the same number of frames on any machine.
    /// </summary>
    public const int MaxCollectionWaitFrames = 12;

    /// <summary>True while a level prepared behind an outcome screen is still loading.</summary>
    public bool IsPreparingLevel => _loader.Preparing;

    public void CreaseLevelWithoutShowText()
    {
        if (currentLevel > maxLevelPosible) return;
        currentLevel++;
        Settings.SetInt(SettingKeyName.CurrentLevel, currentLevel);
    }

    public void ShowLevelAndMap()
    {
        if (delayInActiveCurrentLevelIE is not null)
        {
            StopCoroutine(delayInActiveCurrentLevelIE);
            delayInActiveCurrentLevelIE = null;
        }
        if (currentMap is not null) currentMap.SetActive(true);
        if (_loader.Preparing)
        {
            // The level in the scene is the one just finished; its replacement shows when it arrives.
            _loader.ShowWhenPrepared = true;
            return;
        }
        if (currentLevelObj is not null) currentLevelObj.SetActive(true);
    }

    public void InActiveLevelAndMap()
    {
        if (currentMap is not null) currentMap.SetActive(false);
        if (currentLevelObj is not null) currentLevelObj.SetActive(false);
    }

    public void SubGoToShop() => InActiveLevelAndMap();

    public void BackShop() => ShowLevelAndMap();

    /// <summary>The first accepted tap of a level: the first wave's enemies set off and the in-play interface shows.</summary>
    public void StartLevel()
    {
        if (targetEnemyUi is not null) targetEnemyUi.SetActive(false);
        if (tutorialText is not null) tutorialText.GameObject.SetActive(false);
        if (panelFocusEnemy is not null) panelFocusEnemy.SetActive(false);
        level = currentLevelObj?.GetComponent<Level>();
        level?.AllEnemyStartMove();
        gameManager?.DisableMenuUi();
    }

    public void SetupTargetEnemyUi(Vector3 pos)
    {
        PlaceMarker(pos);
        if (targetEnemyUi is not null) targetEnemyUi.SetActive(true);
        SetTextTutorial(ContentMsg.TapEnemy);
        if (currentLevel <= 3 && panelFocusEnemy is not null) panelFocusEnemy.SetActive(true);
    }

    public void SetupOnlyTargetEnemyUi(Vector3 pos)
    {
        PlaceMarker(pos);
        if (targetEnemyUi is not null) targetEnemyUi.SetActive(true);
    }

    public void UpdateOnlyTargetEnemyUi(Vector3 pos)
    {
        PlaceMarker(pos);
        if (targetEnemyUi is not null && !targetEnemyUi.ActiveSelf) targetEnemyUi.SetActive(true);
    }

    private Vector3 _markerWorld;
    private bool _markerFollowsWave;

    /// <summary>A puzzle wave's prop holds the target marker (TutorialPuzzle); the marker leaves the enemies alone.</summary>
    [NonSerializedField] public bool isPuzzleMarkerShown;

    // The camera may still be moving to its place (or follow the player); the marker stays over its point.
    protected override void LateUpdate()
    {
        FollowTargetEnemy();
        KeepInterfaceUnderNewGlove();
        if (targetEnemyUi is { ActiveInHierarchy: true }) PlaceMarker(_markerWorld);
    }

    // While a wave fights, the marker rides over the head of its nearest enemy on its feet: the next one once
    // that one falls or dies, and back to a knocked one as it gets up. It goes when the fight does.
    private void FollowTargetEnemy()
    {
        // A puzzle's arrow stays on its prop, and a boss or its thrown object may hold the marker meanwhile.
        if (isPuzzleMarkerShown || targetEnemyUiHolder is { IsDestroyed: false, GameObject.ActiveInHierarchy: true }) { _markerFollowsWave = false; return; }
        var wave = level?.currentWave;
        var target = wave is { isFighting: true } && !isGameOver && player is not null ? wave.TargetEnemy(player.Transform.Position) : null;
        if (target is null)
        {
            if (_markerFollowsWave && targetEnemyUi is not null) targetEnemyUi.SetActive(false);
            _markerFollowsWave = false;
            return;
        }
        _markerFollowsWave = true;
        _markerWorld = target.HeadPos;
        if (targetEnemyUi is not null && !targetEnemyUi.ActiveSelf) targetEnemyUi.SetActive(true);
    }

    /// <summary>Puts the marker over its point again, for a camera changed after this frame's placing (the slow-motion zoom).</summary>
    public void RefreshMarker()
    {
        if (targetEnemyUi is { ActiveInHierarchy: true }) PlaceMarker(_markerWorld);
    }

    private void PlaceMarker(Vector3 pos)
    {
        _markerWorld = pos;
        if (targetEnemyUi is null) return;
        var cam = Camera.MainOf(Scene);
        var rect = targetEnemyUi.GetComponent<RectTransform>();
        if (cam is null || rect is null) return;
        var s = cam.WorldToScreenPoint(pos + new Vector3(0f, 0.1f, 0f));
        rect.SetPivotScreenPosition(new Vector2(s.X, s.Y));
    }

    public void SetTextTutorial(string text)
    {
        if (tutorialText is null) return;
        tutorialText.text = text;
        tutorialText.GameObject.SetActive(true);
    }


}
