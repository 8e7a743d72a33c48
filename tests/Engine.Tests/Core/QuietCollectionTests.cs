using System.Runtime.CompilerServices;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

public class QuietCollectionTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference YoungGarbage() => new(new byte[256]);

    [Fact]
    public void Collect_YoungGenerations_CollectedNowAndBackgroundFlagClears()
    {
        var garbage = YoungGarbage();
        int young = GC.CollectionCount(1);

        var quiet = new QuietCollection();
        quiet.Collect();

        Assert.True(GC.CollectionCount(1) > young, "no collection of generation 1 ran");
        Assert.False(garbage.IsAlive, "young garbage survived the collection");
        // A background full collection it set off always finishes; the flag must not stay up for ever.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (quiet.BackgroundRunning && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.False(quiet.BackgroundRunning);
    }
}
