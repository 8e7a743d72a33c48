using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

public abstract partial class EnemyBase : IWaveEnemy
{
    /// <summary>The enemy's wave: the nearest one among its ancestors, found at set-up.</summary>
    [NonSerializedField] public Wave? wave;

    private void FindWave() => wave = GetComponentInParent<Wave>(includeInactive: true);

    /// <summary>Height of the wave's floor: the wave object's height, or the enemy's own start height without a wave.</summary>
    private float WaveFloorY => wave is not null ? wave.Transform.Position.Y : yOrigin;

    /// <summary>Living enemies left in the wave (read after this one was counted off).</summary>
    private int WaveEnemyCount => wave?.enemyCount ?? 0;

    private void ReportToWave(bool isPlaySoundKill) => wave?.DecreaseEnemy(this, isPlaySoundKill);

    bool IWaveEnemy.IsBoss => enemyType == EnemyType.Boss;

    Vector3 IWaveEnemy.HeadPos => HeadPos();

    bool IWaveEnemy.IsKnocked => isHit;

    /// <summary>Where the walking body is (the closest-enemy test uses it).</summary>
    public Vector3 BodyPosition => bodyRb is not null ? bodyRb.Position : anim is not null ? anim.Transform.Position : Transform.Position;

    public void StopAllRoutines() => StopAllCoroutines();
}
