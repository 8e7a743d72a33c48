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
    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Hides a model made of several pieces (a barrel and its bands, a box and its planks) all at once.</summary>
    internal static void HideModel(GameObject model, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        model.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++) scratch[i].Enabled = false;
        scratch.Clear();
    }

    public bool ReadyToTouch() => !isExplosioned;

    public void CollisionWithGloves(BoxingGloves boxingGlove) => Explode();

    /// <summary>Blows the barrel up, as a punch does.</summary>
    public void Explode()
    {
        if (isExplosioned) return;
        isExplosioned = true;
        if (Transform.ChildCount > 0) HideModel(Transform.GetChild(0).GameObject, _renderers);
        firePs?.Play();
        var group = Transform.Parent?.Parent ?? Transform.Parent ?? Transform;
        _victims.Clear();
        group.GameObject.GetComponentsInChildren(_victims);
        for (int i = 0; i < _victims.Count; i++) _victims[i].CollisionWithObstacle(Transform);
        _victims.Clear();
        SoundManager.Instance?.PlaySingleSoundFx(boomClip, true);
    }
}
