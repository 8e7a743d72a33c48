using System.Numerics;

namespace LongJab.Engine.Tests.Animation;

/// <summary>Counts animation events without making garbage of its own.</summary>
public sealed class QuietReceiver : Behaviour
{
    public int hits, counted;

    public void Hit() => hits++;

    public void Count(int n) => counted += n;
}

public class AnimatorAllocationTests
{
    [Fact]
    public void Animator_FirstBlendIntoStateWithCurvesAndEvents_AllocatesNothing()
    {
        // A first figure meets the event handlers once (their lookup is cached per type for the process), as
        // the first fight of a session does; the second figure's first attack is the one measured.
        Attack(out _, out _);
        long allocated = Attack(out var anim, out var receiver);

        Assert.Equal("Attack", anim.CurrentStateName);
        Assert.True(receiver.hits >= 2, $"the Hit event fired {receiver.hits} times");
        Assert.True(receiver.counted >= 4);
        Assert.Equal(0, allocated);
    }

    private static long Attack(out Animator anim, out QuietReceiver receiver)
    {
        var attack = new AnimationClipBuilder("attack", 0.5f)
            .LocalEuler("Arm", (0f, Vector3.Zero), (0.25f, new Vector3(80f, 10f, 0f)), (0.5f, Vector3.Zero))
            .LocalPosition("Arm", (0f, Vector3.Zero), (0.5f, Vector3.UnitZ))
            .Event(0f, "Count", 2).Event(0.2f, "Hit")
            .Build();
        var controller = new AnimatorControllerBuilder()
            .Trigger("Attack")
            .State("Idle", new AnimationClipBuilder("idle", 1f).Build(), loop: true)
            .State("Attack", attack, loop: true)
            .AnyTransition("Attack", duration: 0.1f).If("Attack")
            .Build();
        var scene = new Scene("anim-alloc");
        var host = new HeadlessHost(scene, 1f / 120f);
        var body = scene.CreateObject("Body");
        body.CreateChild("Arm");
        receiver = body.AddComponent<QuietReceiver>();
        anim = body.AddComponent<Animator>();
        anim.Controller = controller;
        host.Step(10);

        // The state, its curves and its events are all met for the first time inside the measured frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.SetTrigger("Attack");
        host.Step(150);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
