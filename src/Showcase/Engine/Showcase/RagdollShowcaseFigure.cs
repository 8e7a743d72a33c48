using System.Numerics;

namespace LongJab.Engine;

/// <summary>A showcase figure: knocked over by a punch, it lies a moment, then its model moves under it and it gets up.</summary>
public sealed class RagdollShowcaseFigure : Behaviour
{
    /// <summary>Seconds on the floor before getting up. Default 2.</summary>
    public float lieTime = 2f;

    private RagdollBlender? _blender;
    private float _down;

    public bool IsDown { get; private set; }

    protected override void Awake() => _blender = GetComponent<RagdollBlender>();

    /// <summary>Knocks the figure over with an impulse (N·s) at a world point of one of its parts.</summary>
    public void Punch(Rigidbody part, Vector3 impulse, Vector3 point)
    {
        if (_blender is null || IsDown) return;
        IsDown = true;
        _down = 0;
        _blender.SetState(RagdollBlender.DeadState);
        part.AddForceAtPosition(impulse, point, ForceMode.Impulse);
    }

    protected override void Update()
    {
        if (!IsDown || _blender is null) return;
        _down += Time.DeltaTime;
        var root = _blender.RootRigidbody;
        if (_down < lieTime || root is null) return;
        if (root.Velocity.Length() > 0.4f && _down < lieTime * 3f) return;   // still tumbling
        // Stand up where the body lies, facing the way it faced.
        var lying = root.Position;
        Transform.Position = new Vector3(lying.X, Transform.Position.Y, lying.Z);
        _blender.SetState(RagdollBlender.DefaultState);
        IsDown = false;
    }
}
