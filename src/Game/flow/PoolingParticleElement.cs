using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A pooled effect: plays where the pool puts it and hides itself <see cref="lifeTime"/> seconds after it is enabled.</summary>
public sealed class PoolingParticleElement : Behaviour
{
    public ParticleSystem? ps;

    /// <summary>Seconds of scaled time from being enabled to hiding; default 1.</summary>
    public float lifeTime = 1f;

    // Hits show these many times a fight: the hide is a time checked each frame, not a routine made per show.
    private double _hideAt = double.PositiveInfinity;

    protected override void Awake() => ps ??= GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        // A re-used element that is still showing gets a fresh self-hide too, so it never stays on screen.
        _hideAt = Scene.Clock.TimeAsDouble + lifeTime;
    }

    protected override void OnDisable() => _hideAt = double.PositiveInfinity;

    protected override void Update()
    {
        if (Scene.Clock.TimeAsDouble < _hideAt) return;
        _hideAt = double.PositiveInfinity;
        GameObject.SetActive(false);
    }

    /// <summary>Drops the pending self-hide (the pool shows the element again, which starts a new one).</summary>
    public void StopOldDelayDisable() => _hideAt = double.PositiveInfinity;
}
