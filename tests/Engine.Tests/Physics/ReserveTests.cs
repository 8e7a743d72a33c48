using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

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
}
