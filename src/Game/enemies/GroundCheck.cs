using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A probe point on an enemy's body: once its wave has started, a short ray straight down each frame says whether
/// the enemy still stands over ground. Before that it casts nothing, so idle waves cost no queries.
/// </summary>
public sealed class GroundCheck : Behaviour
{
    /// <summary>Ray length, world units. Default 1.</summary>
    public float rayDistance = 1f;

    /// <summary>Layers the ray tests; the enemy's own parts should not be in it.</summary>
    public int groundMask = Physics.AllLayers;

    /// <summary>The last ray result.</summary>
    [NonSerializedField] public RaycastHit hit;

    /// <summary>True from creation until the first probe says otherwise.</summary>
    [NonSerializedField] public bool isGrounded = true;

    /// <summary>Probing is on.</summary>
    [NonSerializedField] public bool isEnemyMoving;

    public void SetEnemyMovingStart() => isEnemyMoving = true;

    protected override void Update()
    {
        if (isEnemyMoving) CheckGroundByRayCast();
    }

    /// <summary>Probes once: grounded when the ray meets a collider tagged as ground.</summary>
    public void CheckGroundByRayCast()
    {
        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out hit, rayDistance, groundMask))
            isGrounded = hit.Collider is { } c && Array.IndexOf(Tags.CanGrounds, c.GameObject.Tag) >= 0;
        else
            isGrounded = false;
    }
}
