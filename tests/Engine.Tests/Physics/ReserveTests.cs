using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace LongJab.Engine.Tests.Physics;

// Allocation is counted on this thread, and the physics library's worker pool is the whole process's: steps of
// worlds stepped beside this one could run here. Run alone.
[Collection(ProcessWideCollection.Name)]
/// <summary>The physics library's tables are sized when bodies arrive, so heaps forming mid-level cost no garbage.</summary>
public class ReserveTests
{
    // Forty balls rain onto the floor in a column: they pile, join one island, roll apart and split again.
    private static PhysicsFixture Heap()
    {
        var f = new PhysicsFixture();
        f.Floor();
        for (int i = 0; i < 40; i++)
            f.Ball(new Vector3(0.05f * (i % 3), 0.5f + 0.55f * i, 0.05f * (i % 5)), radius: 0.25f);
        return f;
    }

    [Fact]
    public void Reserve_HeapOfBodiesFormsAndSplits_StepsAllocateNothing()
    {
        // A first heap lets every code path run once (first calls may fill caches of the runtime itself).
        Heap().Steps(400);

        var f = Heap();
        f.Steps(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // The reserve reaches into the physics library's own fields. A library update that renames one (or keeps
    // the world's tables some other way) switches it off unnoticed in play, with only garbage as heaps form;
    // every entry, on a fresh world, must find what it sizes.
    [Fact]
    public void Reserve_EveryEntryOnAFreshWorld_FindsWhatItSizes_StaysOn()
    {
        var world = new World();
        var moving = world.CreateRigidBody();
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;

        JitterReserve.ForMovingBody(world, moving, islandCapacity: 8, movingBodies: 1);
        JitterReserve.ForStaticBody(floor);
        JitterReserve.GrowIslands(world, 16);
        Assert.True(JitterReserve.BodiesOn, "the body and island reserve switched itself off: a library field it names is gone");

        JitterReserve.ForWorld(world, 128);
        Assert.True(JitterReserve.WorldOn, "the world reserve switched itself off: the library's world or tree collections were not found");
    }
}
