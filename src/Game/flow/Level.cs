using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The root of a level template: its waves in play order, the kill-streak count and the hand-over to the
/// claim phase when the last wave's path is done. A fresh copy is instantiated for every attempt.
/// </summary>
public sealed partial class Level : Behaviour
{
    /// <summary>Winning this level opens the bonus chests instead of the win screen.</summary>
    public bool isLevelBonusReward;

    [NonSerializedField] public List<Wave> waves = new();
    [NonSerializedField] public int currentWaveIndex;
    [NonSerializedField] public Wave? currentWave;
    [NonSerializedField] public ILevelPlayer? player;

    /// <summary>Kills counted in this level for the streak sounds.</summary>
    [NonSerializedField] public int enemyKilled;

    /// <summary>Bosses in the whole level, set by <see cref="AllEnemyNumber"/>.</summary>
    [NonSerializedField] public int bossNumber;

    /// <summary>Frames between the end of the last path and the first tap that may punch the machine.</summary>
    public const int ClaimGuardFrames = 2;

    private readonly List<IWaveEnemy> _enemyScratch = new();
    private readonly List<RagdollBlender> _blenderScratch = new();

    protected override void Start()
    {
        player ??= LevelManager.Instance?.player;
        LevelManager.Instance?.AddBodyPlaneToLevel();
    }

    /// <summary>
    /// Readies the level for its first tap: waves created, the player on the first point, the floors merged.
    /// With <paramref name="warmFirstWave"/> false the first wave's ragdolls are left for the caller to start
    /// (a level readied behind an outcome screen starts them a few per frame).
    /// </summary>
    public void SetUpEverything(bool warmFirstWave = true)
    {
        player ??= LevelManager.Instance?.player;
        currentWaveIndex = 0;
        waves.Clear();
        GameObject.GetComponentsInChildren(waves);
        for (int i = 0; i < waves.Count; i++) waves[i].Create();
        currentWave = waves.Count > 0 ? waves[0] : null;
        if (currentWave is not null)
        {
            if (warmFirstWave) currentWave.StartRagdollMixer();
            if (player is not null && currentWave.wavePath is { pathPoints.Count: > 0 } path)
                player.Transform.Position = path.pathPoints[0].Transform.Position;
            currentWave.StartHostageWave();
        }
        if (warmFirstWave) ReadyRagdolls(int.MaxValue);
        LevelManager.Instance?.RandomMap();
        HandleCaroOfPlane();
        AddToEnvCombine();
    }

    public void AllEnemyStartMove()
    {
        if (currentWave is null || player is null) return;
        currentWave.AllEnemyStartMove(player.TargetEnemyMove);
    }

    public void NextWave()
    {
        currentWaveIndex++;
        if (currentWaveIndex >= waves.Count)
        {
            WinLevel();
            return;
        }
        var previous = waves[currentWaveIndex - 1];
        currentWave = waves[currentWaveIndex];
        previous.NextWave();
        currentWave.StartHostageWave();
    }

    public bool ContinueIsEndWave() => currentWaveIndex == waves.Count - 1;

    /// <summary>
    /// Starts the ragdolls of at most <paramref name="count"/> figures of the level (any wave, hostages too, bosses
    /// not) that are not started yet; true once none is left. A ragdoll's bodies and joints are made when it starts, and
    /// the game starts the next wave's when a wave is cleared, in the middle of the fight: made while the level
    /// is set up (behind the loading or outcome screen), that frame only finds them ready.
    /// </summary>
    public bool ReadyRagdolls(int count)
    {
        _blenderScratch.Clear();
        GameObject.GetComponentsInChildren(_blenderScratch);
        int started = 0;
        bool done = true;
        for (int i = 0; i < _blenderScratch.Count; i++)
        {
            var b = _blenderScratch[i];
            // A boss starts its own when its fight calls for it; its phases follow from that.
            if (b.IsStarted || b.IsDestroyed || b.GetComponentInParent<IWaveEnemy>(includeInactive: true) is { IsBoss: true }) continue;
            if (started >= count)
            {
                done = false;
                break;
            }
            b.StartRagdoll();
            started++;
        }
        _blenderScratch.Clear();
        return done;
    }

    public void StartRagdollMixer()
    {
        int next = currentWaveIndex + 1;
        if (next < waves.Count) waves[next].StartRagdollMixer();
    }

    public void DeactiveOldWave()
    {
        int old = currentWaveIndex - 1;
        if (old >= 0 && old < waves.Count) waves[old].GameObject.SetActive(false);
    }

    /// <summary>Every enemy on an active object under the current wave's "Enemies" dies at once (a boss fell).</summary>
    public void ClearAllEnemy()
    {
        if (!CollectCurrentEnemies()) return;
        for (int i = 0; i < _enemyScratch.Count; i++)
        {
            _enemyScratch[i].StopAllRoutines();
            _enemyScratch[i].EnemyDeadAuto();
        }
        _enemyScratch.Clear();
    }

    /// <summary>After a revive: the rest of the current wave dies silently, which clears it.</summary>
    public void AllEnemyInCurrentWaveDead()
    {
        if (currentWave is null) return;
        bool any = CollectCurrentEnemies() && _enemyScratch.Count > 0;
        if (!any || currentWave.enemyCount <= 0)
        {
            _enemyScratch.Clear();
            currentWave.WinState();
            return;
        }
        for (int i = 0; i < _enemyScratch.Count; i++) _enemyScratch[i].EnemyDeadSlient();
        _enemyScratch.Clear();
    }

    private bool CollectCurrentEnemies()
    {
        _enemyScratch.Clear();
        var root = currentWave?.EnemiesRoot;
        if (root is null) return false;
        root.GameObject.GetComponentsInChildren(_enemyScratch);
        return true;
    }

    public void CreaseEnemyKilledAndPlaySound()
    {
        var lm = LevelManager.Instance;
        if (lm is not null && lm.isGameOver) return;
        int k = enemyKilled++;
        PlaySound(StreakSound(k));
    }

    /// <summary>The sound of the kill that follows <paramref name="killsBefore"/> earlier kills of the level.</summary>
    public static SingleSoundFx StreakSound(int killsBefore) => killsBefore switch
    {
        <= 0 => SingleSoundFx.FirstKill,
        1 => SingleSoundFx.DoubleKill,
        2 => SingleSoundFx.TripleKill,
        _ => SingleSoundFx.StreakKill,
    };

    public int AllEnemyNumber()
    {
        int all = 0, bosses = 0;
        for (int i = 0; i < waves.Count; i++)
        {
            all += waves[i].EnemyCount();
            bosses += waves[i].BossCount();
        }
        bossNumber = bosses;
        return all;
    }

    /// <summary>The last wave's path is done: the claim meter shows, and two frames later a tap punches the machine.</summary>
    public void WinLevel()
    {
        if (player is not null) player.IsPauseTouch = true;
        LevelManager.Instance?.SetUpEndClaimProcess();
        StartCoroutine(DelaySetWinBoolean());
    }

    private System.Collections.IEnumerator DelaySetWinBoolean()
    {
        for (int i = 0; i < ClaimGuardFrames; i++) yield return null;
        if (LevelManager.Instance is { } lm) lm.isWin = true;
        if (player is not null) player.IsPauseTouch = false;
    }

    /// <summary>The machine's count-up ended: hand the counts to the level manager's win.</summary>
    public void WinLevelPopup()
    {
        int all = AllEnemyNumber();
        LevelManager.Instance?.WinLevel(isLevelBonusReward, all - bossNumber, bossNumber);
    }

    internal void PlaySound(SingleSoundFx sound) => LevelManager.Instance?.PlaySound(sound);
}
