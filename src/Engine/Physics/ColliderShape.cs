using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LongJab.Engine;

/// <summary>A primitive placed on its body, remembering the collider it came from (library shapes have no user data).</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix transform)
        : base(shape, translation, transform) => Collider = collider;

    public Collider Collider { get; }
}
