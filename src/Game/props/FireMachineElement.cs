/*
 * Turns one flame's particles and collider on and off together, as FireMachine calls Fire and
 * StopFire.
 */
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>One flame of a fire machine: its particles, and the collider on the flame's object that burns enemies.</summary>
public sealed class FireMachineElement : Behaviour
{
    public ParticleSystem? fireOutputPs;

    [NonSerializedField] public bool isFiring;

    /// <summary>
    /// Without fireOutputPs, the collider is looked up on this object instead.
    /// </summary>
    private GameObject FlameObject => (fireOutputPs?.GameObject) ?? GameObject;

    protected override void Start()
    {
        if (fireOutputPs is null) Log.Warning($"FireMachineElement '{GameObject.Name}' has no fireOutputPs; its flame shows nothing");
        // If Fire ran before Start, the flame is already burning and its collider must stay on.
        if (!isFiring) SetCollider(false);
    }

    public void Fire()
    {
        isFiring = true;
        SetCollider(true);
        fireOutputPs?.Play();
    }

    public void StopFire()
    {
        isFiring = false;
        fireOutputPs?.Stop();
        SetCollider(false);
    }

    private void SetCollider(bool on)
    {
        var c = FlameObject.GetComponent<Collider>();
        if (c is not null) c.Enabled = on;
    }
}
