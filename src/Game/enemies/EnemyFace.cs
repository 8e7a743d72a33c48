using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The enemy's expression: open eyes while it stands, squeezed shut while it lies knocked over, crosses once
/// it is dead. Reads the enemy's flags after the frame's logic; swaps only when the state changes.
/// </summary>
public sealed class EnemyFace : Behaviour
{
    public GameObject? openEyes;
    public GameObject? squeezedEyes;
    public GameObject? deadEyes;

    private EnemyBase? _enemy;
    private int _shown = -1;

    protected override void Awake() => _enemy = GetComponentInParent<EnemyBase>(includeInactive: true);

    protected override void LateUpdate()
    {
        if (_enemy is null) return;
        int state = _enemy.isDeath ? 2 : _enemy.isHit ? 1 : 0;
        if (state == _shown) return;
        _shown = state;
        openEyes?.SetActive(state == 0);
        squeezedEyes?.SetActive(state == 1);
        deadEyes?.SetActive(state == 2);
    }
}
