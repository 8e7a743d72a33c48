namespace LongJab.Engine;

/// <summary>
/// A garbage collection taken on purpose in a frame with nothing else to do. Freshly loaded data that will live
/// on (a parsed template, its copies) sits in the young generations until a collection moves it, and that move
/// is a pause of a few milliseconds; taken here, it does not land on top of a busy frame later. Main thread only.
/// </summary>
public sealed class QuietCollection
{
    /// <summary>Growth of the heap since the last full collection past which <see cref="Collect"/> starts one in the background: 16 MiB.</summary>
    public const long DefaultFullCollectionGrowth = 16L << 20;

    private readonly long _fullCollectionGrowth;
    private bool _waiting;
    private long _backgroundIndex;

    public QuietCollection(long fullCollectionGrowth = DefaultFullCollectionGrowth) => _fullCollectionGrowth = fullCollectionGrowth;

    /// <summary>
    /// Collects generations 0 and 1 now, blocking. When the collector decides that this one goes on to a full
    /// collection, that part runs in the background and <see cref="BackgroundRunning"/> reports it until done.
    /// The young collections taken here promote whatever survives them, and the collector, never short of young
    /// room, would hardly ever look at the old generation again: a long session would pile up its dead levels
    /// there (a hundred replays of three levels grew the process by 250 MiB). So once the heap has grown past
    /// the set amount since the last full collection, one is started in the background too.
    /// </summary>
    public void Collect()
    {
        int full = GC.CollectionCount(2);
        var lastBackground = GC.GetGCMemoryInfo(GCKind.Background);
        var lastBlocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        _backgroundIndex = lastBackground.Index;
        _waiting = GC.CollectionCount(2) != full && GC.GetGCMemoryInfo(GCKind.FullBlocking).Index == lastBlocking.Index;
        if (_waiting || GC.CollectionCount(2) != full) return;
        // The old generation now (this collection just promoted into it) against what the last full one left.
        var lastFull = lastBackground.Index > lastBlocking.Index ? lastBackground : lastBlocking;
        long afterFull = lastFull.Index == 0 ? 0 : OldGenerations(lastFull);
        long old = OldGenerations(GC.GetGCMemoryInfo(GCKind.Ephemeral));
        if (old - afterFull <= _fullCollectionGrowth) return;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        // Concurrent collection off (or the collector chose to): it ran blocking and is already done.
        _waiting = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index == lastBlocking.Index
                   && GC.GetGCMemoryInfo(GCKind.Background).Index == lastBackground.Index;
    }

    // The old generation with the large and pinned object heaps, which only a full collection frees too.
    private static long OldGenerations(GCMemoryInfo info)
    {
        var generations = info.GenerationInfo;
        long sum = 0;
        for (int g = 2; g < generations.Length; g++) sum += generations[g].SizeAfterBytes;
        return sum;
    }

    /// <summary>
    /// True while the background full collection started by the last <see cref="Collect"/> is still running;
    /// busy frames started meanwhile compete with it for the heap and may take one of its pauses.
    /// </summary>
    public bool BackgroundRunning
    {
        get
        {
            if (_waiting && GC.GetGCMemoryInfo(GCKind.Background).Index != _backgroundIndex) _waiting = false;
            return _waiting;
        }
    }
}
