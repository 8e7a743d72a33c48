using LongJab.Engine;

namespace LongJab.Game;

/// <summary>Beside the true alien: the second swap of its shuffle starts through here when the first one ends.</summary>
public sealed class BossAilenManager : Behaviour
{
    [NonSerializedField] public EnemyBossAilen? mainBossAilen;

    protected override void Awake() => mainBossAilen = GetComponent<EnemyBossAilen>();

    public void Step2() => mainBossAilen?.ChangePosStep2();
}
