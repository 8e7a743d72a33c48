using System.Numerics;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Economy;

/// <summary>What the coin flight costs the frames after the claim, in the shipped game.</summary>
// Counts this thread's allocations, which a collection set off by tests beside it can move by a whole block.
[Collection(ProcessWideCollection.Name)]
public class CoinFlightAllocationTests
{
    [Fact]
    public void CoinFlight_AfterTheClaimFrame_SpringsFliesAndLandsWithoutGarbage()
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var counter = g.Game.mainCoinTarget!;
        Assert.Equal(GameManager.CoinFlyCount, g.Game.coinFlies.Length);
        var origin = new Vector3(g.Scene.Screen.Width * 0.5f, g.Scene.Screen.Height * 0.6f, 0f);

        // Each round is a claim's flight from launch to the last landing and the counter's settle; the claim's
        // own frame (its save and its routine) is left out. The cleanest round is taken, because a busy machine
        // (methods recompiled in the background, first-use type loads) can put a stray allocation in any one;
        // the flight's own garbage (its callbacks, the counter's labels) shows in every round.
        long cleanest = long.MaxValue;
        for (int round = 0; round < 4 && cleanest > 0; round++)
        {
            int before = g.Game.CurrentCoin, bounced = counter.Bounces;
            g.Game.IncreaseCoinWithEffect(origin, 37);
            string expected = (before + 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Func<bool> done = () => counter.coinValueText!.text == expected && NoneFlying(g.Game);
            g.Host.Step();
            long start = GC.GetAllocatedBytesForCurrentThread();
            bool landed = g.StepUntil(done, 400);
            for (int i = 0; i < 60; i++) g.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            Assert.True(landed, $"round {round}: the counter shows {counter.coinValueText!.text}, not {expected}");
            Assert.Equal(GameManager.CoinFlyCount, counter.Bounces - bounced);
            cleanest = Math.Min(cleanest, bytes);
        }
        Assert.True(cleanest == 0, $"the coin flight allocated {cleanest} B after its claim frame in its cleanest round");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    private static bool NoneFlying(GameManager game)
    {
        foreach (var c in game.coinFlies)
            if (c!.GameObject.ActiveSelf) return false;
        return true;
    }
}
