using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// An explosive barrel: one punch and it blows, killing every enemy of its group — everything under the barrel's
/// grandparent, however far — and nobody else. Once.
/// </summary>
public sealed class Tnt : Behaviour, IObstacle
{
    public ParticleSystem? firePs;
    public AudioClip? boomClip;

    [NonSerializedField] public bool isExplosioned;

    private readonly List<IObstacleElement> _victims = new();

    public bool ReadyToTouch() => !isExplosioned;

    public void CollisionWithGloves(BoxingGloves boxingGlove) => Explode();

    /// <summary>Blows the barrel up, as a punch does.</summary>
    public void Explode()
    {
        if (isExplosioned) return;
        isExplosioned = true;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() is { } body) body.Enabled = false;
        firePs?.Play();
        var group = Transform.Parent?.Parent ?? Transform.Parent ?? Transform;
        _victims.Clear();
        group.GameObject.GetComponentsInChildren(_victims);
        for (int i = 0; i < _victims.Count; i++) _victims[i].CollisionWithObstacle(Transform);
        _victims.Clear();
        SoundManager.Instance?.PlaySingleSoundFx(boomClip, true);
    }
}
