using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests;

/// <summary>Keeps the camera at a fixed offset behind the player and aimed down the path, until the player brings its own camera.</summary>
public sealed class PlaceholderCameraFollow : Behaviour
{
    public Transform? target;

    /// <summary>Camera position relative to the target, world units.</summary>
    public Vector3 offset = new(0f, 3.3f, -2.6f);

    /// <summary>Point looked at, relative to the target.</summary>
    public Vector3 lookOffset = new(0f, 0.7f, 7f);

    protected override void LateUpdate()
    {
        if (target is null) return;
        var p = target.Position;
        Transform.Position = p + offset;
        Transform.LookAt(p + lookOffset);
    }
}
