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
        // Tests run side by side: another test's collection may already have moved the object to the old
        // generation, which a young collection rightly leaves alone.
        bool stillYoung = garbage.IsAlive && GC.GetGeneration(garbage) <= 1;
        quiet.Collect();

        Assert.True(GC.CollectionCount(1) > young, "no collection of generation 1 ran");
        if (stillYoung) Assert.False(garbage.IsAlive, "young garbage survived the collection");
        // A background full collection it set off always finishes; the flag must not stay up for ever.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (quiet.BackgroundRunning && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.False(quiet.BackgroundRunning);
    }
}
