using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Plays the game like a person, for tests, soak runs and level checks: presses where an enemy's upper body
/// shows on the screen, with human pauses between presses, never where a hostage stands, stops the
/// claim meter near its middle, presses "No thanks" on the win screen and plays on. It writes one JSON line
/// per level it finished and is <see cref="Done"/> after the last level or the first loss.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>First and last level to play (inclusive).</summary>
    public int firstLevel = 1;
    public int lastLevel = 1;

    /// <summary>Shortest and longest pause between two presses, real seconds.</summary>
    public float minPause = 0.35f;
    public float maxPause = 0.8f;

    /// <summary>Where on the figure the bot aims, from its body position (0) to its head (1). Default 0.6.</summary>
    public const float AimHeight = 0.6f;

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

    [NonSerializedField] public bool Done;
    [NonSerializedField] public bool AllWon = true;
    [NonSerializedField] public int LevelsPlayed;

    private Rng _rng = new(7);
    private float _wait = 1f;
    private float _levelTime;
    private int _playing;
    private int _coinsAtStart;
    private bool _finished;
    private readonly List<Component> _scratch = new();
    private readonly List<Vector2> _avoid = new();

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

    protected override void Update()
    {
        if (Done) return;
        var lm = LevelManager.Instance;
        var gm = GameManager.Instance;
        if (lm is null || gm is null || !gm.isDoneLoading) return;
        float dt = Time.UnscaledDeltaTime;
        _wait -= dt;

        if (_playing != lm.currentLevel || lm.currentLevelObj is not { ActiveInHierarchy: true })
        {
            if (lm.currentLevelObj is not { ActiveInHierarchy: true }) return;
            if (_playing != 0 && !_finished) return;
            if (lm.isShowWin || lm.isWin || lm.isGameOver) return;   // the previous level's outcome is still on screen
            BeginLevel(lm, gm);
        }
        if (_finished) return;
        _levelTime += dt;

        if (lm.isGameOver)
        {
            Finish(lm, gm, "lost");
            return;
        }
        if (lm.isShowWin)
        {
            Finish(lm, gm, "won");
            return;
        }
        if (_levelTime > levelTimeout)
        {
            Finish(lm, gm, "timeout");
            return;
        }
        if (_wait > 0f) return;

        var cam = Camera.MainOf(Scene);
        if (cam is null) return;
        if (lm.isWin)
        {
            // The claim meter: wait for the pointer near the middle of its swing, then stop it.
            var meter = Scene.FindObjectOfType<IClaimMeter>();
            if (meter is null) return;   // not swinging yet
            if (meter is PlaceholderClaimMeter swing && MathF.Abs(swing.Current - 3f) > 0.6f) return;
            if (meter is EndWaveClaimProcess { triangle: { } pointer, rightPoint: { } end } && end.anchoredPosition.X > 0f
                && MathF.Abs(pointer.anchoredPosition.X) > 0.4f * end.anchoredPosition.X) return;
            // The rig only takes a claim press that lands on the machine, so aim at its ball.
            var ball = MachineBall(lm);
            var s = ball is { } b ? cam.WorldToScreenPoint(b) : default;
            Press(ball is not null && s.Z > 0f ? new Vector2(s.X, s.Y) : new Vector2(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.55f));
            return;
        }
        var target = PickTarget(lm, cam);
        if (target is { } p) Press(p);
        else if (lm.level is { } level && !LevelStarted(level)) Press(new Vector2(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.3f));
    }

    private Vector3? MachineBall(LevelManager lm)
    {
        if (lm.currentLevelObj is not { } level) return null;
        _scratch.Clear();
        level.GetComponentsInChildren(_scratch);
        Vector3? ball = null;
        foreach (var c in _scratch)
            if (c is IPunchMachine m) { ball = m.BallPosition; break; }
        _scratch.Clear();
        return ball;
    }

    // The first press of a level starts it; after that, the way to the machine has nothing to press on.
    private static bool LevelStarted(Level level) => Player.Instance is { isLevelStated: true }
        || (level.currentWave is { } w && w.allEnemyBases.Count > 0 && w.enemyCount < w.allEnemyBases.Count);

    private void BeginLevel(LevelManager lm, GameManager gm)
    {
        if (lm.currentLevel < firstLevel || lm.currentLevel > lastLevel)
        {
            if (_playing != 0) { Done = true; return; }
        }
        _playing = lm.currentLevel;
        _finished = false;
        _levelTime = 0f;
        _coinsAtStart = gm.CurrentCoin;
        _wait = Pause() + 0.5f;
    }

    private void Finish(LevelManager lm, GameManager gm, string result)
    {
        _finished = true;
        LevelsPlayed++;
        if (result != "won") AllWon = false;
        int kills = lm.level?.enemyKilled ?? 0;
        int coins = result == "won" ? lm.coinReward : 0;
        var line = "{\"level\":" + _playing + ",\"result\":\"" + result + "\",\"seconds\":"
            + _levelTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + ",\"kills\":" + kills + ",\"coins\":" + coins + "}";
        report?.Invoke(line);
        if (result != "won" || _playing >= lastLevel)
        {
            Done = true;
            return;
        }
        StartCoroutine(NextAfterPause(lm));
    }

    private System.Collections.IEnumerator NextAfterPause(LevelManager lm)
    {
        yield return new WaitForSecondsRealtime(Pause() + 0.6f);
        // Press "No thanks" as a player would once it shows; the level flow takes it from there.
        var popup = Scene.FindObjectOfType<WinPopup>();
        for (int i = 0; i < 600; i++)
        {
            if (popup?.noThankBtn is { } b && b.GameObject.ActiveInHierarchy && b.interactable && b.GetComponent<RectTransform>() is { } r)
            {
                Press(r.PivotScreenPosition);
                yield return new WaitForSecondsRealtime(0.5f);
                if (!lm.isShowWin) break;
            }
            else yield return null;
        }
        if (lm.isShowWin) lm.NextLevel();
        // Past the last level the game shows its end-of-content message instead of a level: nothing is left to
        // play, so the run is over.
        if (lm.currentLevel > lm.maxLevelPosible) Done = true;
    }

    /// <summary>The head of the nearest living enemy on the screen, away from every hostage; null when none.</summary>
    private Vector2? PickTarget(LevelManager lm, Camera cam)
    {
        var wave = lm.level?.currentWave;
        if (wave is null) return null;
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
