namespace LongJab.Engine;

/// <summary>
/// A garbage collection taken on purpose in a frame with nothing else to do. Freshly loaded data that will live
/// on (a parsed template, its copies) sits in the young generations until a collection moves it, and that move
/// is a pause of a few milliseconds; taken here, it does not land on top of a busy frame later. Main thread only.
/// </summary>
public sealed class QuietCollection
{
    private bool _waiting;
    private long _backgroundIndex;

    /// <summary>
    /// Collects generations 0 and 1 now, blocking. When the collector decides that this one goes on to a full
    /// collection, that part runs in the background and <see cref="BackgroundRunning"/> reports it until done.
    /// </summary>
    public void Collect()
    {
        int full = GC.CollectionCount(2);
        long background = GC.GetGCMemoryInfo(GCKind.Background).Index;
        long blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        _backgroundIndex = background;
        _waiting = GC.CollectionCount(2) != full && GC.GetGCMemoryInfo(GCKind.FullBlocking).Index == blocking;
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
