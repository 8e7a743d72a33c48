using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// Where an enemy stands to fight: a ring of its kind's attack distance around the player's target point, so the
// fight is staged out in front of the gloves; the attack is a quick step in from there to the target point.
public abstract partial class EnemyBase
{
    /// <summary>True while the enemy steps in from its fighting place to strike.</summary>
    [NonSerializedField] public bool isLunging;

    /// <summary>
    /// Where a walk from <paramref name="from"/> towards <paramref name="target"/> stops: the attack distance short
    /// of the target along the line between them. An enemy already inside that ring stays where it is rather than
    /// backing off.
    /// </summary>
    public Vector3 FightPlace(Vector3 from, Vector3 target)
    {
        float keep = Data.attackDistance;
        var flat = new Vector2(from.X - target.X, from.Z - target.Z);
        float d = flat.Length();
        if (keep <= 0f || d < 1e-4f) return target;
        if (d <= keep) return new Vector3(from.X, target.Y, from.Z);
        var dir = flat / d;
        return new Vector3(target.X + dir.X * keep, target.Y, target.Z + dir.Y * keep);
    }

    /// <summary>The walk arrived: an enemy that stopped short steps in first, and strikes at the end of the step.</summary>
    private void ArriveToFight()
    {
        if (isHit || isDeath) return;
        if (bodyRb is null || playerTransform is null || Data.attackDistance <= 0f)
        {
            CompleteMoveToPlayer();
            return;
        }
        var target = playerTransform.Position;
        var at = bodyRb.Position;
        float gap = new Vector2(at.X - target.X, at.Z - target.Z).Length();
        if (gap < 0.05f || Data.lungeSeconds <= 0f)
        {
            CompleteMoveToPlayer();
            return;
        }
        isLunging = true;
        // It squares up where it stopped, then rushes in: slow off the mark, fast at the end, so it reads as a
        // charge at the player rather than a slide.
        bodyRb.TweenMove(target, Data.lungeSeconds).SetDelay(MathF.Max(0f, Data.lungeDelay)).SetEase(Ease.InQuad)
            .SetId(moveTweenId).OnStart(_startRush ??= StartRush).OnComplete(_endLunge ??= EndLunge);
    }

    private Action? _startRush;
    private Action? _endLunge;

    private void StartRush()
    {
        if (bodyRb is null || playerTransform is null) return;
        var target = playerTransform.Position;
        var at = bodyRb.Position;
        float gap = new Vector2(at.X - target.X, at.Z - target.Z).Length();
        if (gap > 0.05f && Data.lungeSeconds > 0f) MatchWalkClip(Data.lungeSeconds / gap);
    }

    private void EndLunge()
    {
        isLunging = false;
        CompleteMoveToPlayer();
    }
}
