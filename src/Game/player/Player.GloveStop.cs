using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

public sealed partial class Player
{
    /// <summary>Share of the arm's length the glove is drawn back per probe when it is found inside what it struck.</summary>
    public float gloveStopStep = 0.01f;

    /// <summary>Probes at most; past them the glove stays where it is (a body wrapped round the glove has no outside).</summary>
    public int gloveStopProbes = 40;

    /// <summary>The part the latest blow landed on, and the glove that landed it.</summary>
    [NonSerializedField] public Collider? lastStruck;

    [NonSerializedField] public GameObject? lastStrikingGlove;

    /// <summary>
    /// A blow landed with the glove already sunk into the struck part (a fast glove moves a good part of its size
    /// in one physics step). The glove is drawn back along its arm until its ball clears that part, so the blow
    /// shows the glove in front of the head or chest, never inside, for the whole hit-stop that follows.
    /// </summary>
    public void HittedAndHandleHandComback(ArmTube tubeGenerator, Collider? struck)
    {
        lastStruck = struck;
        lastStrikingGlove = ArmOf(tubeGenerator.punchDir).Glove;
        if (struck is not null) BackOutOf(tubeGenerator, struck);
        HandCombackToBodyWhenEnemyHitted(tubeGenerator);
    }

    private void BackOutOf(ArmTube tube, Collider struck)
    {
        var arm = ArmOf(tube.punchDir);
        if (arm.Follower is not { } follower || arm.Glove is null || !struck.IsInWorld) return;
        var ball = arm.Glove.GetComponentInChildren<SphereCollider>();
        if (ball is null) return;
        float c = tube.ClipTo;
        var spline = tube.Spline;
        var lw = ball.Transform.LocalToWorld;
        // The ball rides on the follower; along the short way back its offset from the arm's end barely turns.
        var offset = Vector3.Transform(ball.center, lw) - spline.EvaluatePosition(c);
        float radius = ball.radius * MathF.Max(MathF.Abs(ball.Transform.LossyScale.X), MathF.Abs(ball.Transform.LossyScale.Z));
        float step = MathF.Max(1e-3f, gloveStopStep);
        float at = c;
        for (int i = 0; i < gloveStopProbes && at > 0f; i++)
        {
            var centre = spline.EvaluatePosition(at) + offset;
            if (Vector3.DistanceSquared(struck.ClosestPoint(centre), centre) >= radius * radius) break;
            at = MathF.Max(0f, at - step);
        }
        if (at >= c) return;
        follower.SetClipRange(0f, at);
        tube.SetClipRange(0f, at);
    }
}
