using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests;

/// <summary>
/// A stand-in enemy for levels until the real enemies exist: walks straight at the player, ends the level
/// when it gets close, and dies from a strike (<see cref="Strike"/>), reporting to its wave.
/// </summary>
public sealed class PlaceholderEnemy : Behaviour, IWaveEnemy
{
    /// <summary>Strikes it takes to die.</summary>
    public int hp = 1;

    /// <summary>Walking speed, units per second.</summary>
    public float speed = 0.8f;

    /// <summary>Distance from the target point at which it hits the player.</summary>
    public float attackDistance = 1.3f;

    public bool isBoss;

    /// <summary>Height of the head above the object's origin.</summary>
    public float headHeight = 1.9f;

    [NonSerializedField] public bool isDeath;
    [NonSerializedField] public bool isMoving;

    private Transform? _target;
    private Wave? _wave;
    private Coroutine? _fall;

    public bool IsBoss => isBoss;
    public Vector3 HeadPos => Transform.Position + new Vector3(0f, headHeight, 0f);
    public Vector3 BodyPosition => Transform.Position + new Vector3(0f, headHeight * 0.5f, 0f);

    private Wave? Wave => _wave ??= GetComponentInParent<Wave>(includeInactive: true);

    public void StartMoveToPlayer(Transform target)
    {
        if (isDeath) return;
        _target = target;
        isMoving = true;
    }

    public void StartRagdollMixer() { }

    public void StopAllRoutines() => StopAllCoroutines();

    protected override void Update()
    {
        if (!isMoving || isDeath || _target is null) return;
        var lm = LevelManager.Instance;
        if (lm is not null && lm.isGameOver) return;
        var here = Transform.Position;
        var goal = _target.Position;
        var flat = new Vector3(goal.X - here.X, 0f, goal.Z - here.Z);
        float distance = flat.Length();
        if (distance <= attackDistance)
        {
            isMoving = false;
            lm?.GameOver(true, true);
            return;
        }
        float step = MathF.Min(speed * Time.DeltaTime, distance - attackDistance);
        Transform.Position = here + flat / distance * step;
    }

    /// <summary>A glove (or a tap, for now) struck it at <paramref name="point"/>.</summary>
    public void Strike(Vector3 point)
    {
        if (isDeath) return;
        ObjectPooling.Instance?.AssignHitAttackEffect(point);
        hp--;
        if (hp <= 0) Die(true, needSlowMotion: true);
    }

    public void EnemyDeadAuto() => Die(false, needSlowMotion: false);

    public void EnemyDeadSlient()
    {
        if (isDeath) return;
        isMoving = false;
        isDeath = true;
        Wave?.DecreaseEnemy(this, false);
        GameObject.SetActive(false);
    }

    private void Die(bool isPlaySoundKill, bool needSlowMotion)
    {
        if (isDeath) return;
        isDeath = true;
        isMoving = false;
        ObjectPooling.Instance?.AssignDeadAttackEffect(BodyPosition);
        var wave = Wave;
        wave?.DecreaseEnemy(this, isPlaySoundKill);
        if (needSlowMotion && LevelManager.Instance is { } lm)
        {
            if (wave is not null && wave.enemyCount <= 1) lm.DoLastSlowmotion();
            else lm.DoSlowmotion();
        }
        _fall = StartCoroutine(FallAndHide());
    }

    private IEnumerator FallAndHide()
    {
        // Falls over backwards, away from the player, keeping the way it faced.
        Transform.TweenRotate(new Vector3(80f, Transform.EulerAngles.Y, 0f), 0.35f).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(1.5f);
        GameObject.SetActive(false);
        _fall = null;
    }
}
