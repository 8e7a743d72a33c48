using System.Collections;
using System.Globalization;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The spine of the game: restores the level to play, loads its template by asset key, readies it for the
/// first tap, runs the outcome (LevelManager.Outcome.cs) and replaces the level while an outcome screen shows.
/// One level template is in the scene at a time.
/// </summary>
public partial class LevelManager : Behaviour
{
    public const string LevelKeyPrefix = "Assets/Levels/Level_";

    /// <summary>Seconds a readied-but-hidden level stays active so its set-up settles before it is hidden.</summary>
    public const float HideReadiedLevelDelay = 0.2f;

    public static LevelManager? Instance => SingleInstance<LevelManager>.Current;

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

    private void WriteLabels()
    {
        if (levelText is not null) levelText.text = "Level " + currentLevel.ToString(CultureInfo.InvariantCulture);
        if (playLevelText is not null) playLevelText.text = currentLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Restores the stored level number (clamped to the shipped levels) and starts loading it.</summary>
    public void GetCurrentLevel()
    {
        int stored = Settings.GetInt(SettingKeyName.CurrentLevel, 1);
        if (stored < 1)
        {
            // Level 0 or a negative number has no template; start from the first level again.
            Log.Warning($"Stored level {stored} is not a level; starting at 1");
            CurrentLevel = 1;
        }
        else
        {
            CurrentLevel = stored;
        }
        if (currentLevel > maxLevelPosible)
        {
            // Replay the last level; the stored number stays, so a later update with more levels continues.
            currentLevel = Math.Max(1, maxLevelPosible);
            WriteLabels();
        }
        int mapIndex = MapIndexOf(currentLevel);
        levelProcess?.SetUpNewMap(currentLevel, mapIndex, mapIndex * 10 + 1);
        SpawnLevel();
    }

    public void SpawnLevel()
    {
        Tweens.Kill(TweenId.PlayerMoveOnWave);
        AssignColorMaterialEnv();
        int n = currentLevel;
        levelAddressObj = Scene.GetSystem<ContentLoader>().LoadTemplate(LevelKey(n), r => OnLoadDone(r, n));
    }

    // Implemented with the map and sky (LevelManager.Environment.cs).
    partial void AssignColorMaterialEnvCore();

    public void AssignColorMaterialEnv() => AssignColorMaterialEnvCore();

    /// <summary>Installs a loaded template as the playable level; a failed load keeps the previous level.</summary>
    public void OnLoadDone(ContentResult<Template> result, int number)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded)
        {
            LevelLoadFailed(number, result.ErrorText, hidden: false);
            return;
        }
        var old = currentLevelObj;
        var obj = Install(result.Value!);
        if (obj is null)
        {
            LevelLoadFailed(number, "its root has no Level component", hidden: false);
            return;
        }
        if (old is not null) DestroyLevelObject(old);
        lastGoodLevel = number;
        if (level is not null) SettingStartLevel(level);
        LogInstalled(number);
        // The level's set-up re-merged the map and left it hidden, as for a level readied behind an outcome
        // screen; this one is played at once, so its map shows with it.
        if (currentMap is not null) currentMap.SetActive(true);
        FirstLevelReady();
    }

    private void FirstLevelReady()
    {
        if (loadingScreen is null)
        {
            if (gameManager is not null) gameManager.isDoneLoading = true;
            return;
        }
        if (!loadingScreen.isReadyToDone) loadingScreen.ContinueRunToDone();
    }

    private void OnLoadingScreenDone()
    {
        if (gameManager is not null) gameManager.isDoneLoading = true;
    }

    private GameObject? Install(Template template) => Adopt(template.Instantiate(Scene));

    private GameObject? Adopt(GameObject obj)
    {
        var lvl = obj.GetComponent<Level>();
        if (lvl is null)
        {
            Scene.Destroy(obj);
            return null;
        }
        currentLevelObj = obj;
        level = lvl;
        return obj;
    }

    /// <summary>
    /// A level that cannot be loaded: say so, and fall back to the last level that loaded (or the one before
    /// the broken one) so there is always a level to play.
    /// </summary>
    private void LevelLoadFailed(int number, string why, bool hidden)
    {
        Log.Error($"Level {number} could not be loaded: {why}");
        gameManager?.ShowConfirmToClose($"Level {number} could not be loaded.\nPlaying level {FallbackFor(number)} instead.");
        int fallback = FallbackFor(number);
        if (fallback == number || fallback < 1)
        {
            FirstLevelReady();
            return;
        }
        CurrentLevel = fallback;
        if (hidden) SpawnLevelPre();
        else SpawnLevel();
    }

    private int FallbackFor(int number)
    {
        if (lastGoodLevel >= 1 && lastGoodLevel != number) return lastGoodLevel;
        return number > 1 ? number - 1 : number;
    }

    /// <summary>Readies an installed level: waves set up, player on the first point, marker over the first enemy.</summary>
    public void SettingStartLevel(Level lvl) => SettingStartLevel(lvl, warmFirstWave: true);

    private void SettingStartLevel(Level lvl, bool warmFirstWave)
    {
        lvl.SetUpEverything(warmFirstWave);
        player?.ResetState();
        if (lvl.currentWave is not null) SetupTargetEnemyUi(lvl.currentWave.FirstEnemyHeadTransform());
        CheckAndSpawnMap();
        levelProcess?.SetupLevelProcess(currentLevel, false);
        isRevived = false;
        ResetProcessWave();
        AssignDeadColor(lvl);
    }

    /// <summary>After an outcome: loads the level numbered <see cref="currentLevel"/> and readies it hidden.</summary>
    public void PrepareNextLevel()
    {
        if (currentLevel > maxLevelPosible) return;
        // The level in the scene stays (hidden) until the new one has loaded, so a broken file still
        // leaves something to play.
        CurrentLevel = currentLevel;
        SpawnLevelPre();
    }

    public void SpawnLevelPre()
    {
        _preparing = true;
        Tweens.Kill(TweenId.PlayerMoveOnWave);
        AssignColorMaterialEnv();
        int n = currentLevel;
        int ticket = ++_prepareTicket;
        levelAddressObj = Scene.GetSystem<ContentLoader>().LoadTemplate(LevelKey(n), r =>
        {
            // A prepare given up meanwhile (a jump to another level) ignores its late load.
            if (ticket == _prepareTicket) OnLoadDonePre(r, n);
        });
    }

    private int _prepareTicket;

    public void OnLoadDonePre(ContentResult<Template> result, int number)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded)
        {
            _preparing = false;
            LevelLoadFailed(number, result.ErrorText, hidden: true);
            return;
        }
        StartCoroutine(InstallPreparedLevel(result.Value!, number));
    }

    /// <summary>Enemies of the first wave whose ragdolls start in one frame of a level readied behind an outcome screen.</summary>
    public const int PreparedRagdollsPerFrame = 2;

    /// <summary>
    /// Most frames a level readied behind an outcome screen waits for a background collection before it is
    /// copied; such a collection usually takes a few frames. A tenth of a second at the game's frame rate, and
    /// counted in frames so that a headless run installs in the same number of frames on any machine.
    /// </summary>
    public const int MaxCollectionWaitFrames = 12;

    private readonly QuietCollection _quietCollection = new();

    /// <summary>
    /// Installs a level loaded behind an outcome screen over several frames, none of them long: a collection,
    /// the copy (with the old level's teardown), the wake, the set-up, the first wave's ragdolls and a last
    /// collection each get frames of their own. The level counts as prepared (and may be revealed) only when
    /// all of them are done.
    /// </summary>
    private IEnumerator InstallPreparedLevel(Template template, int number)
    {
        if (template.Root.GetComponent<Level>() is null)
        {
            _preparing = false;
            LevelLoadFailed(number, "its root has no Level component", hidden: true);
            yield break;
        }
        // The parse on the loader's worker left its long-lived results in the young generations, where the next
        // collection has to move them: that pause is taken here, in a frame with nothing else to do, rather than
        // on top of the copy or the wake below (or in the first seconds of play). When it goes on to a full
        // collection in the background, the busy frames wait for that too (a few frames; bounded).
        _quietCollection.Collect();
        for (int i = 0; i < MaxCollectionWaitFrames && _quietCollection.BackgroundRunning; i++) yield return null;
        yield return null;

        // The new level will be installed, so the old one can go now; it is hidden behind the outcome screen.
        if (currentLevelObj is not null) DestroyLevelObject(currentLevelObj);
        currentLevelObj = null;
        level = null;
        var dormant = template.InstantiateDormant(Scene);
        _preparedCopy = dormant;
        yield return null;

        _preparedCopy = null;
        if (dormant.IsDestroyed)
        {
            _preparing = false;
            yield break;
        }
        Template.Activate(Scene, dormant);
        if (Adopt(dormant) is null)
        {
            _preparing = false;
            LevelLoadFailed(number, "its root has no Level component", hidden: true);
            yield break;
        }
        // Next frame the level's Start takes the merge holders before its set-up fills them.
        yield return null;

        if (level is not { IsDestroyed: false } lvl || lvl.GameObject != dormant)
        {
            // Something replaced or removed the level meanwhile; it is no longer this one to ready.
            _preparing = false;
            yield break;
        }
        lastGoodLevel = number;
        SettingStartLevel(lvl, warmFirstWave: false);
        LogInstalled(number);

        var wave = lvl.currentWave;
        int next = 0;
        while (wave is not null && next < wave.allEnemyBases.Count)
        {
            yield return null;
            if (wave.IsDestroyed) break;
            next = wave.StartRagdollMixer(next, PreparedRagdollsPerFrame);
        }
        // The copies just made are young too; moving them now, in a frame of their own, keeps that pause out of the
        // first frames of play and makes the one the next prepare starts with smaller.
        yield return null;
        _quietCollection.Collect();

        _preparing = false;
        if (delayInActiveCurrentLevelIE is not null) StopCoroutine(delayInActiveCurrentLevelIE);
        delayInActiveCurrentLevelIE = null;
        if (_showWhenPrepared)
        {
            // The player left the outcome screen before the level was ready: it shows as soon as it is.
            _showWhenPrepared = false;
            yield break;
        }
        delayInActiveCurrentLevelIE = StartCoroutine(DelayInActiveCurrentLevel());
    }

    /// <summary>A prepared level copied but not yet woken.</summary>
    private GameObject? _preparedCopy;

    /// <summary>Gives up a prepare stopped part-way: its load, if still pending, is ignored and a copy never woken is dropped.</summary>
    private void AbandonPreparedLevel()
    {
        _prepareTicket++;
        if (_preparedCopy is { IsDestroyed: false } copy) Scene.Destroy(copy);
        _preparedCopy = null;
    }

    private bool _preparing;
    private bool _showWhenPrepared;

    /// <summary>True while a level prepared behind an outcome screen is still loading.</summary>
    public bool IsPreparingLevel => _preparing;

    private IEnumerator DelayInActiveCurrentLevel()
    {
        yield return new WaitForSeconds(HideReadiedLevelDelay);
        if (currentLevelObj is not null) currentLevelObj.SetActive(false);
        delayInActiveCurrentLevelIE = null;
    }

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
        if (_preparing)
        {
            // The level in the scene is the one just finished; its replacement shows when it arrives.
            _showWhenPrepared = true;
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
        if (targetEnemyUiHolder is { IsDestroyed: false, GameObject.ActiveInHierarchy: true }) { _markerFollowsWave = false; return; }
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

    /// <summary>A tester reading the log sees which level file each run played and how it is made up.</summary>
    private void LogInstalled(int number)
    {
        if (!Log.DiagnosticsEnabled || level is null) return;
        Log.Debug($"Level {number} installed: {level.waves.Count} waves, {level.GameObject.GetComponentsInChildren<IWaveEnemy>(includeInactive: true).Count} enemies, bonus {level.isLevelBonusReward}");
    }
}
