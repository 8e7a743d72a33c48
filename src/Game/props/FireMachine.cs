/*
 * Switches a group of flames and one looping sound together. HandleActive and HandleTurnOff each
 * refill _flames through Collect before calling Fire or StopFire on them, while fireFiring keeps
 * the playing source so that a turn-off, a disable or a repeat activation can stop it.
 */
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A burner whose flames (the <see cref="FireMachineElement"/>s under its child 1) blaze while its switch holds,
/// with a looped roar.
/// </summary>
public sealed class FireMachine : Behaviour, IButtonActive
{
    public AudioClip? fireFiringClip;

    [NonSerializedField] public AudioSource? fireFiring;
    [NonSerializedField] public bool isFiring;

    private readonly List<FireMachineElement> _flames = new();

    protected override void Start()
    {
        Collect();
        if (_flames.Count == 0) Log.Warning($"FireMachine '{GameObject.Name}' has no flames under its child 1; its switch will only roar");
    }

    public void HandleActive()
    {
        isFiring = true;
        fireFiring?.Stop();
        fireFiring = SoundManager.Instance?.PlayAndReturnSingleSoundFx(fireFiringClip, true);
        if (fireFiring is not null) fireFiring.loop = true;
        // Gathered again at each switch, so flames added or removed under child 1 since Start are
        // accounted for.
        Collect();
        foreach (var f in _flames) f.Fire();
    }

    public void HandleTurnOff()
    {
        isFiring = false;
        if (fireFiring is not null)
        {
            fireFiring.loop = false;
            fireFiring.Stop();
            fireFiring = null;
        }
        Collect();
        foreach (var f in _flames) f.StopFire();
    }

    protected override void OnDisable()
    {
        if (fireFiring is null) return;
        fireFiring.loop = false;
        fireFiring.Stop();
        fireFiring = null;
    }

    private void Collect()
    {
        _flames.Clear();
        // GetChild(1) needs at least two children; with fewer, the list stays empty and the loops
        // do nothing.
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.GetComponentsInChildren(_flames, includeInactive: true);
    }
}
