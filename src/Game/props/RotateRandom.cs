using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A spinning decoration whose pace is drawn once, so a row of them never turns in step.</summary>
public sealed class RotateRandom : Behaviour
{
    public Vector3 dir = Vector3.UnitY;
    public float minSpeed = 0.5f;
    public float maxSpeed = 2f;
    public bool isNeedRotate = true;

    [NonSerializedField] public float speed;

    private bool _drawn;

    protected override void OnEnable()
    {
        if (_drawn) return;
        _drawn = true;
        speed = Scene.GameRandom.Range(minSpeed, maxSpeed);
    }

    protected override void Update()
    {
        if (isNeedRotate) Transform.Rotate(dir * speed);
    }
}
