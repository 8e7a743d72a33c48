using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One group of enemies (and hostages) fought from the first point of its path. When its last enemy dies the
/// player travels the rest of the path — walking on the same ground, jumping between grounds — and jumps on to
/// the next wave. The last wave of a level holds the punching machine and no enemies.
/// </summary>
public sealed class Wave : Behaviour
{
    public const string EnemiesName = "Enemies";
    public const string HostagesName = "Hostages";
    public const string EnvName = "Env";

    /// <summary>Seconds of walking per unit of distance between two points on the same ground.</summary>
    public const float WalkSecondsPerUnit = 0.4f;
    public const float JumpHeight = 0.5f;
    public const float JumpDuration = 1f;

    public WaveType waveType;

    /// <summary>Read by the player: do not turn toward the closest enemy in this wave.</summary>
    public bool isDontNeedRotateEnemyClosest;

    /// <summary>Every enemy of the wave, alive or dead, spawned ones included.</summary>
    [NonSerializedField] public List<IWaveEnemy> allEnemyBases = new();

    /// <summary>The enemies still alive.</summary>
    [NonSerializedField] public List<IWaveEnemy> allEnemies = new();

    [NonSerializedField] public int enemyCount;

    /// <summary>Its enemies were sent at the player and some still live: the target marker follows them.</summary>
    [NonSerializedField] public bool isFighting;
    [NonSerializedField] public WavePaths? wavePath;
    [NonSerializedField] public Level? level;

    private readonly List<IWaveHostage> _hostages = new();
    private readonly List<Component> _scratch = new();
    private bool _created;

    protected override void Awake() => Create();

    /// <summary>Collects the wave's enemies and path once; runs on creation.</summary>
    public void Create()
    {
        if (_created) return;
        _created = true;
        level = GetComponentInParent<Level>(includeInactive: true);
        allEnemyBases.Clear();
        CollectActive(Transform, allEnemyBases);
        enemyCount = allEnemyBases.Count;
        allEnemies.Clear();
        allEnemies.AddRange(allEnemyBases);
        wavePath = GetComponentInChildren<WavePaths>(includeInactive: true);
        wavePath?.Collect();
    }

    private static void CollectActive(Transform t, List<IWaveEnemy> into)
    {
        if (!t.GameObject.ActiveSelf) return;
        foreach (var c in t.GameObject.Components)
            if (c is IWaveEnemy e && (c is not Behaviour b || b.Enabled)) into.Add(e);
        for (int i = 0; i < t.ChildCount; i++) CollectActive(t.GetChild(i), into);
    }

    private ILevelPlayer? Player => level?.player ?? LevelManager.Instance?.player;

    public Transform? EnemiesRoot => Transform.Find(EnemiesName);
    public Transform? HostagesRoot => Transform.Find(HostagesName);

    public void AllEnemyStartMove(Transform playerTransform)
    {
        isFighting = enemyCount > 0;
        for (int i = 0; i < allEnemyBases.Count; i++) allEnemyBases[i].StartMoveToPlayer(playerTransform);
        AllHostageLookAtPlayer(playerTransform);
    }

    public void AllHostageLookAtPlayer(Transform playerTransform)
    {
        CollectHostages(Transform);
        for (int i = 0; i < _hostages.Count; i++) _hostages[i].LookAtPlayer(playerTransform);
    }

    public void StartHostageWave()
    {
        var root = HostagesRoot;
        if (root is null) return;
        CollectHostages(root);
        for (int i = 0; i < _hostages.Count; i++) _hostages[i].StartShowHelpBubble();
    }

    public void AllHostageHappy()
    {
        var root = HostagesRoot;
        if (root is null) return;
        CollectHostages(root);
        if (_hostages.Count == 0) return;
        level?.PlaySound(SingleSoundFx.LetGo);
        for (int i = 0; i < _hostages.Count; i++) _hostages[i].HappyMotion();
    }

    private void CollectHostages(Transform root)
    {
        _hostages.Clear();
        _scratch.Clear();
        root.GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var c in _scratch)
            if (c is IWaveHostage h) _hostages.Add(h);
        _scratch.Clear();
    }

    /// <summary>Counts a dead enemy; the count never goes below zero and the wave clears when it reaches zero.</summary>
    public void DecreaseEnemy(IWaveEnemy enemy, bool isPlaySoundKill)
    {
        if (enemyCount <= 0) return;
        enemyCount--;
        allEnemies.Remove(enemy);
        // No bus in the scene means no one listens; a kill never creates one.
        if (EventDispatcher.HasInstance()) EventDispatcher.Instance.PostEvent(EventID.EnemyKilled, enemy);
        if (enemyCount <= 0) WinState();
        if (isPlaySoundKill) level?.CreaseEnemyKilledAndPlaySound();
    }

    /// <summary>The wave is cleared: the next wave gets ready and the player sets off along the path.</summary>
    public void WinState()
    {
        isFighting = false;
        var lm = LevelManager.Instance;
        if (lm is not null && lm.isGameOver) return;
        if (EventDispatcher.HasInstance()) EventDispatcher.Instance.PostEvent(EventID.WaveCleared, this);
        level?.StartRagdollMixer();
        AllHostageHappy();
        MoveToEndWave();
        lm?.ChangeProcessWave();
    }

    public void StartRagdollMixer() => StartRagdollMixer(0, allEnemyBases.Count);

    /// <summary>Readies the ragdolls of at most <paramref name="count"/> enemies from index <paramref name="from"/>; returns the index to go on from.</summary>
    public int StartRagdollMixer(int from, int count)
    {
        int end = Math.Min(allEnemyBases.Count, from + Math.Max(0, count));
        for (int i = Math.Max(0, from); i < end; i++) allEnemyBases[i].StartRagdollMixer();
        return Math.Max(end, from);
    }

    public void MoveToEndWave()
    {
        if (wavePath is null || wavePath.pathPoints.Count < 2)
        {
            level?.NextWave();
            return;
        }
        ContinueMoveToEndPath(1);
    }

    public void ContinueMoveToEndPath(int i)
    {
        var player = Player;
        if (wavePath is null || player is null || i <= 0 || i >= wavePath.pathPoints.Count) return;
        var to = wavePath.pathPoints[i];
        var from = wavePath.pathPoints[i - 1];
        this.PostEvent(EventID.RotatePathPoint, to.Transform.Position);
        from.FindGround();
        to.FindGround();
        if (from.groundObj == to.groundObj)
        {
            float distance = Vector3.Distance(from.Transform.Position, to.Transform.Position);
            int at = i;
            player.Transform.TweenMove(to.Transform.Position, WalkSecondsPerUnit * distance)
                .SetEase(Ease.Linear).SetId(TweenId.PlayerMoveOnWave)
                .OnComplete(() => CheckEndPathPoint(at, false));
        }
        else
        {
            // The slow motion must not outlive the jump: left alone, the time scale would stay wherever the
            // sequence had got to, and the rest of the level would crawl.
            LevelManager.Instance?.ResetSlowmotion();
            int at = i;
            player.Transform.TweenJump(to.Transform.Position, JumpHeight, 1, JumpDuration)
                .SetEase(Ease.Linear).SetId(TweenId.PlayerMoveOnWave)
                .OnComplete(() => CheckEndPathPoint(at, true));
            if (i == wavePath.pathPoints.Count - 1 && level is not null && level.ContinueIsEndWave())
                player.IsPauseTouch = true;
        }
    }

    public void CheckEndPathPoint(int i, bool isJump)
    {
        if (isJump) level?.PlaySound(SingleSoundFx.HitPlatform);
        if (wavePath is null || i >= wavePath.pathPoints.Count - 1) level?.NextWave();
        else ContinueMoveToEndPath(i + 1);
    }

    /// <summary>Called on the wave being left: the player jumps to point 0 of the level's new current wave.</summary>
    public void NextWave()
    {
        var player = Player;
        var next = level?.currentWave;
        if (player is null || next is null) return;
        player.RotateStartWave();
        var target = next.wavePath is { pathPoints.Count: > 0 } p ? p.pathPoints[0].Transform.Position : next.Transform.Position;
        player.Transform.TweenJump(target, JumpHeight, 1, JumpDuration)
            .SetEase(Ease.Linear).SetId(TweenId.PlayerMoveOnWave)
            .OnComplete(StartNewWave);
    }

    /// <summary>Called on the wave that was left, when the player has landed on the new one.</summary>
    public void StartNewWave()
    {
        level?.PlaySound(SingleSoundFx.HitPlatform);
        var current = level?.currentWave;
        if (current is not null)
        {
            if (current.EnemyCount() <= 0) current.MoveToEndWave();
            else if (Player is { } p) current.AllEnemyStartMove(p.TargetEnemyMove);
        }
        level?.DeactiveOldWave();
    }

    public int EnemyCount() => allEnemyBases.Count;

    public int BossCount()
    {
        int n = 0;
        for (int i = 0; i < allEnemyBases.Count; i++) if (allEnemyBases[i].IsBoss) n++;
        return n;
    }

    /// <summary>Head position of the wave's first enemy; the wave's own position when it has none.</summary>
    public Vector3 FirstEnemyHeadTransform() => allEnemyBases.Count > 0 ? allEnemyBases[0].HeadPos : Transform.Position;

    /// <summary>Where the player should face: the nearest living enemy at the player's height, else the path's end.</summary>
    public Vector3 EnemyClosestPos(Vector3 playerPos)
    {
        IWaveEnemy? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < allEnemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(allEnemies[i].BodyPosition, playerPos);
            if (d < bestSq)
            {
                bestSq = d;
                best = allEnemies[i];
            }
        }
        if (best is null)
        {
            if (wavePath is { pathPoints.Count: > 0 } p) return p.pathPoints[^1].Transform.Position;
            return Transform.Position;
        }
        var b = best.BodyPosition;
        return new Vector3(b.X, playerPos.Y, b.Z);
    }

    /// <summary>
    /// The enemy the target marker shows: the nearest to <paramref name="from"/> of the living ones on their
    /// feet (a knocked one counts again as soon as it starts to get up); none while every one lies.
    /// </summary>
    public IWaveEnemy? TargetEnemy(Vector3 from)
    {
        IWaveEnemy? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < allEnemies.Count; i++)
        {
            var e = allEnemies[i];
            if (e.IsKnocked || !e.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(e.BodyPosition, from);
            if (d < bestSq)
            {
                bestSq = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>An enemy spawned during the fight joins the wave and must die before it clears.</summary>
    public void AddEnemyToWave(IWaveEnemy e)
    {
        enemyCount++;
        allEnemies.Add(e);
        allEnemyBases.Add(e);
    }

    public Vector3 GetPunchBallPosition(float claimScale)
    {
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        Vector3 result = Vector3.Zero;
        foreach (var c in _scratch)
        {
            if (c is IPunchMachine m)
            {
                result = m.BallPosition + new Vector3(-0.15f, -0.1f, 0.15f);
                break;
            }
        }
        _scratch.Clear();
        return result;
    }
}
