using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The big fan's rotor: while it turns, an enemy whose body or head enters its reach is blown away and dies.
/// Hands do not count, so an enemy reaching past it is not caught; a still rotor harms nobody.
/// </summary>
public sealed class Propeller : Behaviour
{
    public bool isRotate;
    public Vector3 dir = Vector3.UnitZ;

    /// <summary>Degrees per frame, as the rotor was tuned by eye.</summary>
    public float speed = 12f;

    public AudioClip? hitClip;
    public ParticleSystem? windFx;

    public void Rotate()
    {
        isRotate = true;
        windFx?.Play();
    }

    public void StopRotate()
    {
        isRotate = false;
        windFx?.Stop();
    }

    protected override void Update()
    {
        if (isRotate) Transform.Rotate(dir * speed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isRotate) return;
        string tag = other.GameObject.Tag;
        if (tag != Tags.EnemyHead && tag != Tags.Enemy) return;
        ObstacleLookup.Find(other, acceptOrigin: false, acceptHand: false)?.CollisionWithFan(Transform, hitClip);
    }
}
