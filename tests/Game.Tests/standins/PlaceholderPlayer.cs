using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests;

/// <summary>
/// A stand-in for the player until the punching character exists: it stands on the path (the camera rides on
/// it), turns taps into strikes on the placeholder enemy nearest the tap on screen, starts the level on the
/// first accepted tap, and strikes the machine in the claim phase.
/// </summary>
public sealed class PlaceholderPlayer : Behaviour, ILevelPlayer
{
    /// <summary>Point enemies walk to; the player's own transform when unset.</summary>
    public Transform? targetEnemyMove;

    /// <summary>Largest distance in reference pixels (1080 wide) between a tap and an enemy it strikes.</summary>
    public float tapRadius = 170f;

    [NonSerializedField] public bool isPauseTouch;
    [NonSerializedField] public bool isLevelStated;
    [NonSerializedField] public bool isPunchedMachine;
    [NonSerializedField] public bool isDead;

    private readonly List<PlaceholderEnemy> _enemies = new();
    private readonly List<PlaceholderPunchMachine> _machines = new();

    public Transform TargetEnemyMove => targetEnemyMove ?? Transform;

    public bool IsPauseTouch
    {
        get => isPauseTouch;
        set => isPauseTouch = value;
    }

    public void ResetState()
    {
        isLevelStated = false;
        isPunchedMachine = false;
        isPauseTouch = false;
        isDead = false;
        Transform.Rotation = Quaternion.Identity;
    }

    public void GameOver()
    {
        isDead = true;
        Transform.TweenRotate(new Vector3(0f, 0f, 25f), 0.6f);
    }

    public void RotateStartWave() => Transform.Rotation = Quaternion.Identity;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var point = Input.MousePosition;
        if (Scene.FindSystem<LongJab.Engine.UI.UISystem>()?.IsPointerOverUI(point) == true) return;
        HandleTap(point);
    }

    /// <summary>One press at window pixel <paramref name="screen"/>, as the finger would give it.</summary>
    public void HandleTap(Vector2 screen)
    {
        var lm = LevelManager.Instance;
        if (lm is null || lm.currentLevelObj is not { ActiveInHierarchy: true }) return;
        if (lm.isWin && isPunchedMachine) return;
        if (lm.isGameOver || isPauseTouch) return;
        if (!isLevelStated)
        {
            isLevelStated = true;
            lm.StartLevel();
        }
        if (lm.isWin)
        {
            PunchMachine(lm);
            return;
        }
        var enemy = EnemyAt(screen);
        enemy?.Strike(enemy.BodyPosition);
    }

    private void PunchMachine(LevelManager lm)
    {
        isPunchedMachine = true;
        lm.StopEndClaimProcessAndReturnScale();
        _machines.Clear();
        lm.currentLevelObj!.GetComponentsInChildren(_machines);
        if (_machines.Count > 0) _machines[0].Punch();
        _machines.Clear();
    }

    private PlaceholderEnemy? EnemyAt(Vector2 screen)
    {
        var cam = Camera.MainOf(Scene);
        var wave = LevelManager.Instance?.level?.currentWave;
        if (cam is null || wave is null) return null;
        float radius = tapRadius * Scene.Screen.Width / 1080f;
        float best = radius * radius;
        PlaceholderEnemy? hit = null;
        _enemies.Clear();
        wave.GameObject.GetComponentsInChildren(_enemies);
        foreach (var e in _enemies)
        {
            if (e.isDeath) continue;
            var s = cam.WorldToScreenPoint(e.BodyPosition);
            if (!(s.Z > 0)) continue;
            float d = Vector2.DistanceSquared(new Vector2(s.X, s.Y), screen);
            if (d < best)
            {
                best = d;
                hit = e;
            }
        }
        _enemies.Clear();
        return hit;
    }
}
