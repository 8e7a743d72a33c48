using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

// What the collector does is process-wide: collections that tests running alongside set off would decide these.
[CollectionDefinition(nameof(QuietCollectionTests), DisableParallelization = true)]
public sealed class QuietCollectionAlone { }

[Collection(nameof(QuietCollectionTests))]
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
        // The heap is the whole process's: a collection another test sets off meanwhile (with the pile still alive)
        // moves the point the growth is measured from. Such a run says nothing either way, so the case is laid
        // down afresh, a few times at most; a collector that never starts the full collection fails every time.
        bool collected = false;
        var why = new List<string>();
        for (int attempt = 0; attempt < 6 && !collected; attempt++) collected = PileUpAndCollect(why);
        Assert.True(collected, "the old generation was never collected: " + string.Join("; ", why));
    }

    private static bool PileUpAndCollect(List<string> why)
    {
        // The full collection the growth is measured from: taken here, before the pile.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        int forced = GC.CollectionCount(2);
        // 2 MiB of small arrays that outlive two young collections land in the old generation, then die there.
        var hold = new List<byte[]>();
        for (int i = 0; i < 256; i++) hold.Add(new byte[8 << 10]);
        int before = GC.CollectionCount(2);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.KeepAlive(hold);
        hold = null;
        int full = GC.CollectionCount(2);
        // A full collection of the runtime's own while the pile was alive measured it into the starting point.
        if (before != forced || full != before)
        {
            why.Add($"the runtime ran a full collection of its own {(before != forced ? "while the pile was made" : "in the young collections")}");
            return false;
        }

        var quiet = new QuietCollection(fullCollectionGrowth: 512L << 10);
        quiet.Collect();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (quiet.BackgroundRunning && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.False(quiet.BackgroundRunning);
        if (GC.CollectionCount(2) > full) return true;
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        why.Add($"no full collection after Collect (last collection #{last.Index}, generation {last.Generation}, old generation {last.GenerationInfo[2].SizeAfterBytes >> 20} MiB)");
        return false;
    }
}
