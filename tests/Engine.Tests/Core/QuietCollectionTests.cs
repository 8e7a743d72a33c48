using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

[Collection(ProcessWideCollection.Name)]
public class QuietCollectionTests
{
    [Fact]
    public void Collect_YoungGenerations_CollectedNowAndBackgroundFlagClears()
    {
        int young = GC.CollectionCount(1);

        var quiet = new QuietCollection();
        quiet.Collect();

        // Whether a given object is freed depends on the collections other tests run side by side; that a
        // young collection ran before the call returned does not.
        Assert.True(GC.CollectionCount(1) > young, "no collection of generation 1 ran");
        // A background full collection it set off always finishes; the flag must not stay up for ever.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (quiet.BackgroundRunning && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.False(quiet.BackgroundRunning);
    }
}
