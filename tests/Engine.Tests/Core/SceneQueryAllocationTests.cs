using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

// A query for a component that a screen asks every frame (is the claim meter showing?) must not cost the
// frame garbage for each object it walks past.
public class SceneQueryAllocationTests
{
    private sealed class Marker : Behaviour { }
    private sealed class Other : Behaviour { }

    [Fact]
    public void FindObjectOfType_WalkingManyObjects_AllocatesNothing()
    {
        var scene = new Scene("Query", seed: 1);
        for (int i = 0; i < 200; i++) scene.CreateObject("Filler" + i).AddComponent<Other>();
        var inactive = scene.CreateObject("Last");
        var marker = inactive.AddComponent<Marker>();
        inactive.SetActive(false);
        Assert.Same(marker, scene.FindObjectOfType<Marker>(includeInactive: true)); // warm the generic path

        long before = GC.GetAllocatedBytesForCurrentThread();
        Marker? found = null;
        for (int i = 0; i < 10; i++)
        {
            found = scene.FindObjectOfType<Marker>(includeInactive: true);
            Assert.Null(scene.FindObjectOfType<Marker>());
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(marker, found);
        Assert.Equal(0, bytes);
    }
}
