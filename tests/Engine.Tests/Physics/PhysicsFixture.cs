/*
 * Provides the scene, the stepping and the object builders that the physics tests share, with a
 * recorder for their contact callbacks. The constructor creates the scene first, because the host
 * and the physics system are both made from it. Tests then build objects, attach a ContactRecorder
 * where needed, call Steps and read the recorder's lists, which grow in order of arrival and are
 * not cleared here.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

/// <summary>Records every contact callback it gets, with the other side.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<(Collider other, Rigidbody? body, Vector3 normal, Vector3 point, Vector3 relVel)> collisions = new();
    public readonly List<Collider> triggers = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Only the first contact point is kept, so a touch with several points still gives one
        // entry.
        var c = collision.GetContact(0);
        collisions.Add((collision.Collider, collision.Rigidbody, c.Normal, c.Point, collision.RelativeVelocity));
    }

    protected internal override void OnTriggerEnter(Collider other) => triggers.Add(other);
}

/// <summary>A scene with a physics system and builders for the usual test objects; steps at 0.02 s per frame.</summary>
public sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Scene = new Scene("physics-test") { RethrowExceptions = true };
        Host = new HeadlessHost(Scene, 0.02f);
        Physics = PhysicsSystem.For(Scene);
    }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public PhysicsSystem Physics { get; }

    public void Steps(int n) => Host.Step(n);

    public GameObject Floor(float y = 0f, int layer = 0)
    {
        var go = Scene.CreateObject("Floor");
        go.Layer = layer;
        // The parameter y is the height of the top surface: the box is 1 high, so its centre goes
        // half a unit lower.
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        return go;
    }

    public GameObject Ball(Vector3 at, float radius = 0.25f, bool kinematic = false, bool trigger = false, int layer = 0, string name = "Ball")
    {
        var go = Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        // Every ball has a body, even a kinematic or trigger one; that is what sets it apart from
        // StaticBox.
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        var sc = go.AddComponent<SphereCollider>();
        sc.radius = radius;
        sc.isTrigger = trigger;
        return go;
    }

    public GameObject StaticBox(Vector3 at, Vector3 size, bool trigger = false, int layer = 0, string name = "Box")
    {
        // No Rigidbody is added, which is what makes the box static. The position is its centre
        // and the size its full extent.
        var go = Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        var bc = go.AddComponent<BoxCollider>();
        bc.size = size;
        bc.isTrigger = trigger;
        return go;
    }
}
