using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>An iron ball hung on a pin: its switch turns the pin away and the ball drops (or swings on its chain), for good.</summary>
public sealed class BallChain : Behaviour, IButtonActive
{
    public GameObject? cottar;
    public Rigidbody? ironBall;

    /// <summary>A push given to the ball as it goes, so a ball on a chain swings across the lane.</summary>
    public Vector3 releaseVelocity;

    [NonSerializedField] public bool isReleased;

    protected override void Start()
    {
        if (ironBall is null) Log.Warning($"BallChain '{GameObject.Name}' has no ironBall; its switch will do nothing");
    }

    public void HandleActive()
    {
        if (isReleased) return;
        isReleased = true;
        cottar?.Transform.TweenRotateLocal(new Vector3(-180f, 0f, 0f), 0.3f);
        if (ironBall is null) return;
        ironBall.isKinematic = false;
        ironBall.WakeUp();
        if (releaseVelocity != default) ironBall.AddForce(releaseVelocity, ForceMode.VelocityChange);
    }

    public void HandleTurnOff() { }
}
