using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Plays the game like a person, for tests, soak runs and level checks: presses where an enemy's upper body
/// shows on the screen, with human pauses between presses, never where a hostage stands, stops the claim meter
/// near its middle, and answers every other screen the game shows with its buttons: "No thanks" on the win
/// screen, take or decline the new glove and the revive offer, Replay on the lose screen, Resume on the pause
/// panel, "Not now" to the review question, and closes the message box (the end of the levels too). It writes
/// one JSON line per level attempt and is <see cref="Done"/> once it has won as many levels as it was given,
/// when the game has no level left to play, or when a level ran out of time.
/// </summary>
public sealed partial class AutoplayBot : Behaviour
{
    /// <summary>First and last level to play (inclusive); the bot plays last − first + 1 levels from where the game is.</summary>
    public int firstLevel = 1;
    public int lastLevel = 1;

    /// <summary>
    /// Shortest and longest pause between two presses, real seconds: a fast player's rhythm, never more than
    /// five presses a second, so a level the bot wins is one a person can win.
    /// </summary>
    public float minPause = 0.22f;
    public float maxPause = 0.45f;

    /// <summary>Where on the figure the bot aims, from its body position (0) to its head (1). Default 0.6.</summary>
    public const float AimHeight = 0.6f;

    /// <summary>The claim meter is stopped once the multiplier under its pointer is at least this. Default 3.5.</summary>
    public float meterThreshold = 3.5f;

    /// <summary>Chance of taking the revive offer (the video) rather than declining it. Default 0.5.</summary>
    public float takeReviveChance = 0.5f;

    /// <summary>Chance of taking the new glove (the video) rather than declining it. Default 0.5.</summary>
    public float takeGloveChance = 0.5f;

    /// <summary>Real seconds a screen may stay after the bot answered it before the bot says so and tries the other answer.</summary>
    public float answerTimeout = 8f;

    /// <summary>Real seconds the bot waits, after closing the end-of-levels message, for a level to play.</summary>
    public float endOfContentTimeout = 10f;

    /// <summary>Pixels around a hostage's head and body where the bot never presses.</summary>
    public float hostageClearance = 90f;

    /// <summary>Give up a level after this many real seconds.</summary>
    public float levelTimeout = 240f;

    /// <summary>Called with each finished level's JSON line.</summary>
    [NonSerializedField] public Action<string>? report;

    /// <summary>Every press the bot made, window pixels, in order.</summary>
    [NonSerializedField] public readonly List<Vector2> presses = new();

    /// <summary>When each press was made, real seconds since the scene started.</summary>
    [NonSerializedField] public readonly List<float> pressTimes = new();

    /// <summary>Names of the buttons the bot pressed ("Owner/Button"), in order; fights and the machine are not listed.</summary>
    [NonSerializedField] public readonly List<string> answers = new();

    [NonSerializedField] public bool Done;
    [NonSerializedField] public bool AllWon = true;

    /// <summary>Levels won.</summary>
    [NonSerializedField] public int LevelsPlayed;

    /// <summary>Level attempts lost (each is replayed).</summary>
    [NonSerializedField] public int Losses;

    /// <summary>True when the run ended because the game had no level left to play.</summary>
    [NonSerializedField] public bool OutOfLevels;

    private Rng _rng = new(7);
    private float _wait = 1f;
    private float _levelTime;
    private int _playing;
    private bool _finished = true;
    private bool _begun;
    private string _screen = "";
    private string _answered = "";
    private float _answeredAt;
    private bool _flipped;
    private bool? _takeRevive;
    private bool? _takeGlove;
    private bool _endOfContent;
    private float _endSince = -1f;
    private readonly List<Component> _scratch = new();
    private readonly List<Vector2> _avoid = new();
    private Action<object?>? _onLevelWon;
    private LevelWon? _won;

    /// <summary>Puts a bot into a built game scene for the levels of <paramref name="game"/>; it reports through <paramref name="report"/>.</summary>
    public static AutoplayBot Attach(Scene scene, GameOptions game, Action<string> report)
    {
        var go = scene.CreateObject("AutoplayBot");
        var bot = go.AddComponent<AutoplayBot>();
        var (first, last) = game.AutoplayLevels ?? (game.StartLevel ?? 1, game.StartLevel ?? 1);
        bot.firstLevel = first;
        bot.lastLevel = last;
        bot.report = report;
        bot.Seed(game.Seed);
        return bot;
    }

    /// <summary>Seeds the bot's own random (its pauses), kept apart from the game's.</summary>
    public void Seed(int seed) => _rng = new Rng(seed);

    protected override void Start()
    {
        // The win is learnt from the bus; the level and its coins come with it.
        _onLevelWon = p => { if (p is LevelWon won) _won = won; };
        EventDispatcher.Instance.RegisterListener(EventID.LevelWon, _onLevelWon);
    }

    protected override void OnDestroy()
    {
        if (_onLevelWon is null || !EventDispatcher.HasInstance()) return;
        EventDispatcher.Instance.RemoveListener(EventID.LevelWon, _onLevelWon);
        _onLevelWon = null;
    }

    protected override void Update()
    {
        if (Done) return;
        var lm = LevelManager.Instance;
        var gm = GameManager.Instance;
        if (lm is null || gm is null || !gm.isDoneLoading) return;
        float dt = Time.UnscaledDeltaTime;
        _wait -= dt;
        string screen = StateFileWriter.ScreenName(Scene);
        if (screen != _screen)
        {
            // A new screen gets its own answer; an offer shown again is decided afresh.
            _screen = screen;
            _answered = "";
            _flipped = false;
            if (screen != "newglove") _takeGlove = null;
            if (screen != "revive") _takeRevive = null;
        }

        if (!_finished)
        {
            _levelTime += dt;
            if (_won is not null) { Finish("won"); if (Done) return; }
            else if (screen == "lose") Finish("lost");
            else if (_levelTime > levelTimeout) { Finish("timeout"); Done = true; return; }
        }

        switch (screen)
        {
            case "message": AnswerMessage(lm, gm); return;
            case "review": Answer(screen, lm.reviewDialog?.notNowButton); return;
            case "pause": Answer(screen, lm.pausePopup?.GetComponent<PausePanel>()?.resumeButton); return;
            case "settings": Answer(screen, gm.menuUi?.GetComponent<MenuScreen>()?.settingButton); return;
            case "newglove": AnswerNewGlove(lm); return;
            case "chests" or "shop": AnswerEconomy(lm, screen); return;
            case "win": Answer(screen, lm.winPopup?.noThankBtn); return;
            case "revive": AnswerRevive(lm); return;
            case "lose": Answer(screen, lm.reviveLosePopup?.replayButton); return;
            case "machine": StopMeter(lm); return;
            case "menu" or "play": break;
            default: return;   // loading, or between a fight's end and its outcome screen
        }

        if (_endOfContent) { _endOfContent = false; _endSince = -1f; }
        if (_finished)
        {
            if (lm.currentLevelObj is not { ActiveInHierarchy: true }) { WaitForALevel(); return; }
            LevelBegun();
            BeginLevel(lm);
        }
        if (_wait > 0f) return;
        var cam = Camera.MainOf(Scene);
        if (cam is null) return;
        var target = PickPropTarget(lm, cam) ?? (HoldForHazard(lm) ? null : PickTarget(lm, cam));
        if (target is { } p) Press(p);
        else if (lm.level is { } level && !LevelStarted(level)) Press(StartPoint());
    }

    // With nothing to punch yet, a press on the sky above the path starts the level; a far hostage can stand up
    // into that sky, so the press goes higher, clear of it.
    private Vector2 StartPoint()
    {
        float w = Scene.Screen.Width, h = Scene.Screen.Height;
        var p = new Vector2(w * 0.5f, h * 0.3f);
        for (float y = 0.3f; y > 0.1f && NearHostage(p); y -= 0.04f) p = new Vector2(w * 0.5f, h * y);
        return p;
    }

    // The claim meter: wait for the pointer near the middle of its swing, then punch the machine's ball.
    private void StopMeter(LevelManager lm)
    {
        if (_wait > 0f) return;
        var meter = lm.ClaimMeter;
        if (meter is null || meter is Component { GameObject.ActiveInHierarchy: false } || meter.Current < meterThreshold) return;
        var cam = Camera.MainOf(Scene);
        if (cam is null) return;
        var ball = MachineBall(lm);
        var s = ball is { } b ? cam.WorldToScreenPoint(b) : default;
        Press(ball is not null && s.Z > 0f ? new Vector2(s.X, s.Y) : new Vector2(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.55f));
    }

    private void AnswerMessage(LevelManager lm, GameManager gm)
    {
        // The claim after the last level shows the end-of-levels message instead of a next level.
        if (lm.currentLevel > lm.maxLevelPosible) _endOfContent = true;
        Answer("message", gm.confirmPopup?.confirmButton);
    }

    private void AnswerNewGlove(LevelManager lm)
    {
        _takeGlove ??= _rng.Value < takeGloveChance;
        var panel = lm.getNewSkin;
        bool take = _takeGlove.Value != _flipped;
        Answer("newglove", take ? panel?.getItButton : panel?.loseItButton, alternative: true);
    }

    private void AnswerRevive(LevelManager lm)
    {
        // While the revive video plays there is nothing to press.
        if (Platform.Ads is SimulatedRewardedAds { IsShowing: true }) { _answeredAt = Time.UnscaledTime; return; }
        _takeRevive ??= _rng.Value < takeReviveChance;
        var popup = lm.reviveLosePopup;
        bool take = _takeRevive.Value != _flipped;
        Answer("revive", take ? popup?.replayButton : popup?.noThankButton, alternative: true);
    }

    /// <summary>
    /// Presses <paramref name="button"/> as a person would, once it shows and takes presses, after a pause. A
    /// screen still there <see cref="answerTimeout"/> s after the press is written to the log; with
    /// <paramref name="alternative"/> the bot then tries the screen's other answer.
    /// </summary>
    private void Answer(string screen, Button? button, bool alternative = false)
    {
        if (_answered == screen && Time.UnscaledTime - _answeredAt > answerTimeout && !_flipped)
        {
            Log.Warning($"Autoplay: the {screen} screen is still showing {answerTimeout:0} s after pressing {(button is null ? "its button" : StateFileWriter.ButtonName(button))}");
            if (alternative) { _flipped = true; _answered = ""; }
            else _answeredAt = float.PositiveInfinity;   // said once; keep pressing
        }
        if (_wait > 0f || button is null || !button.IsInteractable || button.GetComponent<RectTransform>() is not { } r) return;
        var rect = r.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f || r.GroupAlpha < 0.99f) return;   // still fading in
        if (_answered != screen) { _answered = screen; _answeredAt = Time.UnscaledTime; }
        answers.Add(StateFileWriter.ButtonName(button));
        Press(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        _wait = Pause() + 0.4f;
        if (screen == "message" && _endOfContent && _endSince < 0f) _endSince = Time.UnscaledTime;
    }

    private static Vector3? MachineBall(LevelManager lm) => lm.CurrentPunchMachine()?.BallPosition;

    // The first press of a level starts it; after that, the way to the machine has nothing to press on.
    private static bool LevelStarted(Level level) => Player.Instance is { isLevelStated: true }
        || (level.currentWave is { } w && w.allEnemyBases.Count > 0 && w.enemyCount < w.allEnemyBases.Count);

    private void BeginLevel(LevelManager lm)
    {
        _playing = lm.currentLevel;
        _finished = false;
        _won = null;
        _levelTime = 0f;
        _wait = Pause() + 0.5f;
    }

    private void Finish(string result)
    {
        _finished = true;
        var lm = LevelManager.Instance;
        if (result == "won") LevelsPlayed++;
        else
        {
            AllWon = false;
            if (result == "lost") Losses++;
        }
        int kills = lm?.level?.enemyKilled ?? 0;
        int coins = result == "won" ? _won?.Coins ?? 0 : 0;
        _won = null;
        var line = "{\"level\":" + _playing + ",\"result\":\"" + result + "\",\"seconds\":"
            + _levelTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + ",\"kills\":" + kills + ",\"coins\":" + coins + "}";
        report?.Invoke(line);
        if (LevelsPlayed >= lastLevel - firstLevel + 1) Done = true;
    }

    protected override void LateUpdate()
    {
        // After the end-of-levels message a game that has a level to play shows it; one that has none leaves
        // nothing to do, and the run is over.
        if (Done || _endSince < 0f || Time.UnscaledTime - _endSince < endOfContentTimeout) return;
        OutOfLevels = true;
        Done = true;
        report?.Invoke("{\"end\":\"no level to play after the end-of-levels message\",\"won\":" + LevelsPlayed + "}");
    }

    /// <summary>The head of the nearest living enemy on the screen, away from every hostage; null when none.</summary>
    private Vector2? PickTarget(LevelManager lm, Camera cam)
    {
        var wave = lm.level?.currentWave;
        if (wave is null) return null;
        if (PickBossTarget(wave, cam) is { } boss) return boss;
        _avoid.Clear();
        _scratch.Clear();
        wave.GameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (c is not Hostage h || h.isWin) continue;
            AddAvoid(cam, h.Transform.Position + new Vector3(0, 1.1f, 0));
            AddAvoid(cam, h.Transform.Position + new Vector3(0, 1.9f, 0));
        }
        _scratch.Clear();
        Vector2? best = null;
        float bestDepth = float.PositiveInfinity;
        var enemies = wave.allEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            // A body lies on for a moment after it dies; a player goes for the ones still standing.
            if (!e.GameObject.ActiveInHierarchy || e is EnemyBase { isDeath: true }) continue;
            // Just under the head: the upper body, which every kind of enemy takes a punch on.
            var s = cam.WorldToScreenPoint(Vector3.Lerp(e.BodyPosition, e.HeadPos, AimHeight));
            if (!(s.Z > 0f) || s.X < 0 || s.Y < 0 || s.X > Scene.Screen.Width || s.Y > Scene.Screen.Height) continue;
            var p = new Vector2(s.X, s.Y);
            if (NearHostage(p)) continue;
            if (s.Z < bestDepth) { bestDepth = s.Z; best = p; }
        }
        return best;
    }

    private void AddAvoid(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        if (s.Z > 0f) _avoid.Add(new Vector2(s.X, s.Y));
    }

    private bool NearHostage(Vector2 p)
    {
        foreach (var a in _avoid)
            if (Vector2.Distance(a, p) < hostageClearance) return true;
        return false;
    }

    private void Press(Vector2 screen)
    {
        presses.Add(screen);
        pressTimes.Add(Time.UnscaledTime);
        var input = Scene.GetSystem<InputSystem>();
        input.Enqueue(new PointerEvent(PointerEventKind.Down, screen));
        input.Enqueue(new PointerEvent(PointerEventKind.Up, screen));
        _wait = Pause();
    }

    private float Pause() => _rng.Range(minPause, maxPause);
}
