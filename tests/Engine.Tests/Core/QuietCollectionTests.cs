using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

public class QuietCollectionTests
{
    [Fact]
    public void Collect_FreshObjectsStillReferenced_LeaveGenerationZero()
    {
        var kept = new List<object>();
        for (int i = 0; i < 1000; i++) kept.Add(new byte[64]);
        Assert.Equal(0, GC.GetGeneration(kept[^1]));

        var quiet = new QuietCollection();
        quiet.Collect();

        Assert.All(kept, o => Assert.True(GC.GetGeneration(o) >= 1, "an object is still in generation 0"));
        // A background full collection set off by it always finishes; the flag must not stay up for ever.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (quiet.BackgroundRunning && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.False(quiet.BackgroundRunning);
        GC.KeepAlive(kept);
    }
}
