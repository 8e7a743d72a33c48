using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// On the animated model: the animation events of the enemy's clips land here (they call methods by name on the
/// animator's object) and are passed to the enemy above.
/// </summary>
public sealed class EnemyBody : Behaviour
{
    private EnemyBase? _enemy;

    private EnemyBase? Enemy => _enemy is { IsDestroyed: false } e ? e : _enemy = GetComponentInParent<EnemyBase>(includeInactive: true);

    public void Attack() => Enemy?.Attack();

    public void Throw() => Enemy?.Throw();

    public void EndThrow() => Enemy?.EndThrow();

    public void PowerUp() => Enemy?.PowerUp();

    public void ThrowSound() => Enemy?.ThrowSound();

    public void PowerSound() => Enemy?.PowerSound();

    public void SpawnEnemy() => Enemy?.SpawnEnemy();

    /// <summary>The get-up clip's jump off the floor.</summary>
    public void SpringUp() => SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.SpringUp, false);
}
