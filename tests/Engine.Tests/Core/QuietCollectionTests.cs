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

    [Fact]
    public void Collect_DeadDataPiledUpInTheOldGeneration_StartsAFullCollection()
    {
        // 64 MiB of small arrays that outlive two young collections land in the old generation, then die there.
        var hold = new List<byte[]>();
        for (int i = 0; i < 8192; i++) hold.Add(new byte[8 << 10]);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.KeepAlive(hold);
        hold = null;
        int full = GC.CollectionCount(2);

        var quiet = new QuietCollection(fullCollectionGrowth: 16L << 20);
        quiet.Collect();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (quiet.BackgroundRunning && DateTime.UtcNow < deadline) Thread.Sleep(5);

        Assert.True(GC.CollectionCount(2) > full, "the old generation was never collected");
        Assert.False(quiet.BackgroundRunning);
    }
}
