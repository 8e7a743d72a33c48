using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A standing dummy for looking at punches before real enemies exist: a blow rocks it back along the glove's
/// velocity and sends the arm home, like an enemy would, and it stands up again.
/// </summary>
public sealed class PunchTarget : Behaviour, IPunchable
{
    /// <summary>The part that rocks back (defaults to this object).</summary>
    public Transform? body;

    /// <summary>Degrees the dummy leans back on a blow.</summary>
    public float leanDegrees = 28f;

    [NonSerializedField] public int wavePunchId;

    /// <summary>Blows received.</summary>
    [NonSerializedField] public int hits;

    public int WavePunchId => wavePunchId;

    public bool IsHostage => false;

    public void StartBeingHit(Collision collision, BoxingGloves boxingGlove, int damage, int force, int _wavePunchId, bool isHitHead)
    {
        wavePunchId = _wavePunchId;
        hits++;
        var t = body ?? Transform;
        var push = boxingGlove.Velocity;
        push.Y = 0f;
        var axis = Vector3.Cross(Vector3.UnitY, MathUtil.SafeNormalize(push));
        if (axis == Vector3.Zero) axis = Vector3.UnitX;
        float lean = leanDegrees * (isHitHead ? 1.3f : 1f);
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), lean * MathF.PI / 180f);
        int id = GameObject.InstanceId;
        Scene.GetSystem<TweenSystem>().Kill(id);
        Scene.GetSystem<TweenSystem>().Sequence()
            .Append(t.TweenRotate(tilted, 0.12f).SetEase(Ease.OutQuad).SetRecyclable())
            .Append(t.TweenRotate(Quaternion.Identity, 0.6f).SetEase(Ease.OutBack).SetRecyclable())
            .SetId(id).SetRecyclable();
        if (boxingGlove.tubeGenerator is { } arm) Player.Instance?.HittedAndHandleHandComback(arm);
    }
}
