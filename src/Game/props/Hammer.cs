using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A hammer held up on its post: its switch lets go of it and it swings (or falls) under physics, for good.</summary>
public sealed class Hammer : Behaviour, IButtonActive
{
    public Rigidbody? hammerBody;

    /// <summary>A push along the swing when let go, so a hammer hanging straight down still sweeps the lane.</summary>
    public System.Numerics.Vector3 releaseVelocity;

    [NonSerializedField] public bool isReleased;

    protected override void Start()
    {
        if (hammerBody is null) Log.Warning($"Hammer '{GameObject.Name}' has no hammerBody; its switch will do nothing");
    }

    public void HandleActive()
    {
        if (hammerBody is null || isReleased) return;
        isReleased = true;
        hammerBody.isKinematic = false;
        hammerBody.WakeUp();
        if (releaseVelocity != default) hammerBody.AddForce(releaseVelocity, ForceMode.VelocityChange);
    }

    public void HandleTurnOff() { }
}
