using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Economy;

/// <summary>What the win screen costs the frame it opens in, in the shipped game.</summary>
public class WinScreenAllocationTests
{
    [Fact]
    public void SetDataWin_AfterTheLevelIsSetUp_RareGloveInProgress_MakesNoPictureMidPlay()
    {
        // A library of its own: the empty pictures are kept per picture for the whole process, and another
        // test's win must not have made this one already.
        var library = new ContentLibrary(GameSceneBuilder.Library.Root).RegisterAssembly(typeof(LevelManager).Assembly);
        using var g = new FlowGame(library: library, standIns: false);
        g.WaitForLevel(1);
        var win = g.Levels.winPopup!;
        var shop = ShopController.Instance!;
        Assert.NotNull(shop.RareProcessItemData());

        long before = GC.GetAllocatedBytesForCurrentThread();
        win.SetDataWin(4, 40);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The labels' two short strings; the picture's empty version alone is about a megabyte.
        Assert.True(bytes < 16 * 1024, $"filling the win screen allocated {bytes} B");
        Assert.NotNull(win.blackAvatarGloves!.sprite);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
