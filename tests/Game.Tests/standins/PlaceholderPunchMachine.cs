using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests;

/// <summary>
/// A stand-in for the punching machine of a level's last wave: struck once in the claim phase, it counts the
/// multiplier up and hands the level to <see cref="Level.WinLevelPopup"/>.
/// </summary>
public sealed class PlaceholderPunchMachine : Behaviour, IPunchMachine
{
    /// <summary>The ball the punch aims at; the machine itself when none is set.</summary>
    public Transform? ballPunch;

    /// <summary>Multiplier fixed by the claim meter, 1 to 5.</summary>
    [NonSerializedField] public float claimScale = 1f;

    [NonSerializedField] public bool isPunched;

    public float ClaimScale
    {
        get => claimScale;
        set => claimScale = value;
    }

    public Vector3 BallPosition => (ballPunch ?? Transform).Position;

    /// <summary>The claim punch landed.</summary>
    public void Punch()
    {
        if (isPunched) return;
        isPunched = true;
        ObjectPooling.Instance?.AssignHitAttackEffect(BallPosition);
        if (ballPunch is not null) ballPunch.TweenScale(1.25f, 0.12f).SetLoops(2, LoopType.Yoyo);
        StartCoroutine(CountUp());
    }

    private IEnumerator CountUp()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        claimScale = Math.Clamp(claimScale, 1f, 5f);
        yield return new WaitForSeconds(0.3f);
        GetComponentInParent<Level>(includeInactive: true)?.WinLevelPopup();
    }
}
