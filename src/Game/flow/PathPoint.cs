using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One stop of a wave's path. The ground under it decides how the player gets there from the point before:
/// a walk on the same ground, a jump otherwise.
/// </summary>
public sealed class PathPoint : Behaviour
{
    /// <summary>Layers searched for the ground under the point.</summary>
    public int groundMask = -1;

    /// <summary>The ground object under the point, or null; found when the point starts.</summary>
    [NonSerializedField] public GameObject? groundObj;

    private const float GroundRadius = 0.1f;
    private readonly Collider[] _found = new Collider[3];
    private bool _searched;

    protected override void Start() => FindGround();

    /// <summary>Looks for the ground once; the wave asks again when it needs the answer before Start ran.</summary>
    public void FindGround()
    {
        if (_searched) return;
        _searched = true;
        groundObj = null;
        int n = PhysicsSystem.For(Scene).OverlapSphere(Transform.Position, GroundRadius, _found, groundMask);
        for (int i = 0; i < n; i++)
        {
            var go = _found[i].GameObject;
            if (Array.IndexOf(Tags.CanGrounds, go.Tag) >= 0)
            {
                groundObj = go;
                break;
            }
        }
        Array.Clear(_found);
    }
}
