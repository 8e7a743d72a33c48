using LongJab.Engine;

namespace LongJab.Game;

// The end-of-level machine punch.
public sealed partial class Player
{
    /// <summary>
    /// Stops the claim meter and sends the right arm at the machine's ball. The turn is not passed, so the next
    /// level starts with whichever arm had it.
    /// </summary>
    public void HandlePunchMachine()
    {
        punchDir = PunchDir.PunchRight;
        _right.Pending.Clear();
        float multiplier = StopClaimAndReturnScale();
        if (PunchBallPosition(multiplier) is not { } ball) return;
        _right.Pending.Add(ball);
        if (_right.Tube is { } right) right.clipRangType = ClipRangType.MovingToMax;
        anim?.SetBool(PunchRight, true);
    }
}
