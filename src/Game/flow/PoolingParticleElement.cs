using System.Collections;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A pooled effect: plays where the pool puts it and hides itself <see cref="lifeTime"/> seconds after it is enabled.</summary>
public sealed class PoolingParticleElement : Behaviour
{
    public ParticleSystem? ps;

    /// <summary>Seconds of scaled time from being enabled to hiding; default 1.</summary>
    public float lifeTime = 1f;

    [NonSerializedField] public Coroutine? delayDisableIE;

    private IEnumerator? _routine;

    protected override void Awake() => ps ??= GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        // A re-used element that is still showing gets a fresh self-hide too, so it never stays on screen.
        StopOldDelayDisable();
        delayDisableIE = StartCoroutine(DelayDisable());
    }

    public void StopOldDelayDisable()
    {
        if (delayDisableIE is not null) StopCoroutine(delayDisableIE);
    }

    public IEnumerator DelayDisable()
    {
        yield return new WaitForSeconds(lifeTime);
        GameObject.SetActive(false);
    }
}
