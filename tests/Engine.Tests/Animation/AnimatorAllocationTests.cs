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

/// <summary>An event receiver no other test uses, so its handlers are met for the first time here.</summary>
public sealed class FreshReceiver : Behaviour
{
    public int landed, stepped;
    public string? said;

    public void Land() => landed++;

    public void Step(int n) => stepped += n;

    public void Say(string what) => said = what;
}

// The event handlers' lookup is kept for the whole process: counted alone, so no test beside it warms it first.
[Collection(ProcessWideCollection.Name)]
public class AnimatorFirstEventAllocationTests
{
    [Fact]
    public void Animator_HandlersNeverCalledBefore_TheirFirstEventsAllocateNothing()
    {
        var clip = new AnimationClipBuilder("land", 0.5f)
            .LocalPosition("Leg", (0f, Vector3.Zero), (0.5f, Vector3.UnitY))
            .Event(0.1f, "Land").Event(0.2f, "Step", 3).Event(0.25f, "Step", 4).Event(0.3f, "Say", "hup")
            .Build();
        var controller = new AnimatorControllerBuilder()
            .Trigger("Go")
            .State("Idle", new AnimationClipBuilder("idle", 1f).Build(), loop: true)
            .State("Land", clip, loop: false)
            .AnyTransition("Land", duration: 0f).If("Go")
            .Build();
        var scene = new Scene("first-event");
        var host = new HeadlessHost(scene, 1f / 120f);
        var body = scene.CreateObject("Body");
        body.CreateChild("Leg");
        var receiver = body.AddComponent<FreshReceiver>();
        var anim = body.AddComponent<Animator>();
        anim.Controller = controller;
        host.Step(10);

        // Binding the controller at set-up is where the handlers are found and made callable; the frames the
        // events fire in make nothing, the first and second call of each handler included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.SetTrigger("Go");
        host.Step(80);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, receiver.landed);
        Assert.Equal(7, receiver.stepped);
        Assert.Equal("hup", receiver.said);
        Assert.True(bytes == 0, $"the first events of new handlers allocated {bytes} B");
    }
}
