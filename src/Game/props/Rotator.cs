using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A decoration that spins about its own axis, a set number of degrees every frame.</summary>
public sealed class Rotator : Behaviour
{
    public Vector3 dir = Vector3.UnitY;
    public float speed = 1f;
    public bool isNeedRotate = true;

    protected override void Update()
    {
        if (isNeedRotate) Transform.Rotate(dir * speed);
    }
}
