/*
 * Pins down the coin wallet: how stored and provisional coins combine at start, what reaches the
 * settings store, and how the counter on screen follows the flying coins. Tests get a rig with its
 * balance restored, call a coin method, then step the headless host and read the counter text. The
 * balance changes during the call while the counter catches up as coins land, so the two are
 * checked separately. Where the disk matters, a second store is opened on the same folder.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game.Tests.Services;

namespace LongJab.Game.Tests.Economy;

public class WalletTests
{
    /// <summary>
    /// The balance argument counts only when the store has no CurrentCoin yet: a store already
    /// holding 40 stays at 40. RestoreCoin runs here so that tests start from a loaded balance and
    /// a counter that shows it.
    /// </summary>
    private static ServicesRig Wallet(SettingsStore? store = null, int balance = 100)
    {
        store ??= SettingsStore.InMemory();
        if (!store.HasKey(SettingKeyName.CurrentCoin)) store.SetInt(SettingKeyName.CurrentCoin, balance);
        var rig = new ServicesRig(store, wallet: true);
        rig.Game!.RestoreCoin();
        return rig;
    }

    // The distinct values the counter shows, in order, while the rig runs for the given time.
    private static List<string> CounterValues(ServicesRig rig, float seconds, List<string>? into = null)
    {
        // Passing an earlier list continues it, so a value still on display from the previous call
        // is not recorded twice.
        var seen = into ?? new List<string>();
        // Seconds become steps at 120 per second, rounded up: 0.75 s gives 90 steps.
        int frames = (int)MathF.Ceiling(seconds * 120);
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Step();
            string text = rig.CounterText!.text;
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        return seen;
    }

    /// <summary>
    /// Negative amounts count as nothing on either side: -20 with 15 gives 15, and 40 with -5 stays
    /// 40. A sum above int.MaxValue stops there instead of wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(40, null, 40)]
    [InlineData(40, 15, 55)]
    [InlineData(-20, 15, 15)]
    [InlineData(40, -5, 40)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    public void RestoreCoin_AddsProvisionalOnce_AndDeletesIt(int? coin, int? temp, int expected)
    {
        var store = SettingsStore.InMemory();
        if (coin is { } c) store.SetInt(SettingKeyName.CurrentCoin, c);
        if (temp is { } t) store.SetInt(SettingKeyName.CurrentCoinTemp, t);
        var first = new ServicesRig(store, wallet: true);
        first.Game!.RestoreCoin();
        // The second call must find no provisional amount left: 40 and 15 give 55, not 70.
        first.Game.RestoreCoin();
        Assert.Equal(expected, first.Game.CurrentCoin);
        Assert.Equal(expected.ToString(), first.CounterText!.text);
        Assert.False(store.HasKey(SettingKeyName.CurrentCoinTemp));

        // A new rig on the same store acts as the next start, and shows that the total was written
        // back and not only held in memory.
        var second = new ServicesRig(store, wallet: true);
        second.Game!.RestoreCoin();
        Assert.Equal(expected, second.Game.CurrentCoin);
    }

    /// <summary>
    /// Text that is no number counts as 0, and surrounding spaces are accepted. The provisional
    /// 15.7 is cut to 15, so "250" ends at 265 and "lots" at 15. Restoring also turns the stored
    /// balance into an Int.
    /// </summary>
    [Theory]
    [InlineData("250", 250)]
    [InlineData(" 70 ", 70)]
    [InlineData("lots", 0)]
    public void RestoreCoin_BalanceStoredAsText_CountsWhenItIsANumber(string stored, int expected)
    {
        var store = SettingsStore.InMemory();
        store.SetString(SettingKeyName.CurrentCoin, stored);
        store.SetFloat(SettingKeyName.CurrentCoinTemp, 15.7f);
        var rig = new ServicesRig(store, wallet: true);
        rig.Game!.RestoreCoin();
        Assert.Equal(expected + 15, rig.Game.CurrentCoin);
        Assert.Equal(SettingKind.Int, store.KindOf(SettingKeyName.CurrentCoin));
    }

    /// <summary>
    /// Each landing but the last adds a tenth of the amount in whole coins, and 7 / 10 is 0. The
    /// text therefore stays at 100 until the tenth landing sets the exact total, with no value
    /// between.
    /// </summary>
    [Fact]
    public void IncreaseCoinWithEffect_Seven_CounterWaitsForTheTenthCoin()
    {
        var rig = Wallet();
        rig.Game!.IncreaseCoinWithEffect(new Vector3(500, 900, 0), 7);
        Assert.Equal(107, rig.Game.CurrentCoin);
        Assert.Equal(107, rig.Store.GetInt(SettingKeyName.CurrentCoin));
        var values = CounterValues(rig, 0.75f);
        Assert.Equal(new[] { "100" }, values);
        CounterValues(rig, 0.5f, values);
        Assert.Equal(new[] { "100", "107" }, values);
        foreach (var coin in rig.Game.coinFlies) Assert.False(coin!.GameObject.ActiveSelf);
    }

    [Fact]
    public void IncreaseCoinWithEffect_TwentyFive_CountsUpByTwosThenExact()
    {
        var rig = Wallet();
        rig.Game!.IncreaseCoinWithEffect(new Vector3(500, 900, 0), 25);
        var values = CounterValues(rig, 1.5f);
        // 25 / 10 is 2, so nine landings reach 118, and the tenth jumps to 125 to make up the
        // remainder.
        Assert.Equal(new[] { "100", "102", "104", "106", "108", "110", "112", "114", "116", "118", "125" }, values);
        Assert.Equal(125, rig.Game.CurrentCoin);
    }

    [Fact]
    public void IncreaseCoinWithEffect_CoinsLandAboutPointEightSecondsAfterLeaving_AtTheCounter()
    {
        var rig = Wallet();
        rig.Game!.IncreaseCoinWithEffect(new Vector3(500, 900, 0), 25);
        var first = rig.Game.coinFlies[0]!;
        // The coin becomes active only once the host has stepped, so the flight is timed from here
        // and not from the call.
        rig.Host.Step();
        Assert.True(first.GameObject.ActiveSelf);
        float left = rig.Scene.Clock.Time;
        Assert.True(rig.Host.StepUntil(() => !first.GameObject.ActiveSelf, 200));
        float flight = rig.Scene.Clock.Time - left;
        Assert.InRange(flight, 0.78f, 0.82f);
        Assert.Equal("102", rig.CounterText!.text);
        var icon = rig.Game.mainCoinTarget!.icon!.Position;
        Assert.Equal(icon.X, first.Transform.Position.X, 2);
        Assert.Equal(icon.Y, first.Transform.Position.Y, 2);
    }

    [Fact]
    public void IncreaseCoinWithEffect_TwoInARow_FirstVanishes_SecondCountsFromItsTotal()
    {
        var rig = Wallet();
        rig.Game!.IncreaseCoinWithEffect(new Vector3(500, 900, 0), 25);
        var values = CounterValues(rig, 0.3f);
        Assert.Equal(new[] { "100" }, values);

        // The second call settles the first before any step: the counter jumps to 125, and no
        // landing of the first flight shows later. The new share is 30 / 10 = 3, counted from 125.
        rig.Game.IncreaseCoinWithEffect(new Vector3(500, 900, 0), 30);
        Assert.Equal("125", rig.CounterText!.text);
        Assert.Equal(155, rig.Store.GetInt(SettingKeyName.CurrentCoin));
        var after = CounterValues(rig, 1.5f, new List<string> { "125" });
        Assert.Equal(new[] { "125", "128", "131", "134", "137", "140", "143", "146", "149", "152", "155" }, after);
    }

    [Fact]
    public void IncreaseCoinWithEffect_BalanceIsOnDiskBeforeTheFirstCoinLeaves()
    {
        using var dir = new TempDir();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt(SettingKeyName.CurrentCoin, 40);
        var rig = Wallet(store);
        // No step and no explicit Save follow, so the call itself has to write 40 + 68 = 108 to
        // disk.
        rig.Game!.IncreaseCoinWithEffect(Vector3.Zero, 68);
        // A second reader of the folder is what the next start of the game sees.
        Assert.Equal(108, SettingsStore.Open(dir.Path).GetInt(SettingKeyName.CurrentCoin));
    }

    [Fact]
    public void ClaimWithEffect_DeletesProvisionalInTheSameSave()
    {
        using var dir = new TempDir();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt(SettingKeyName.CurrentCoin, 40);
        var rig = Wallet(store);
        rig.Game!.SaveCurrentCoinTemp(15);
        Assert.Equal(15, SettingsStore.Open(dir.Path).GetInt(SettingKeyName.CurrentCoinTemp));
        // The claim replaces the provisional amount: the balance becomes 40 + 68 = 108, not 123.
        // With the key gone, the next start cannot pay the 15 again.
        rig.Game.ClaimWithEffect(Vector3.Zero, 68);
        var next = SettingsStore.Open(dir.Path);
        Assert.Equal(108, next.GetInt(SettingKeyName.CurrentCoin));
        Assert.False(next.HasKey(SettingKeyName.CurrentCoinTemp));
    }

    [Fact]
    public void DecreaseAndIncrease_SendCoinAnalytics_AndStoreBalance()
    {
        var rig = Wallet();
        // Neither call animates, so the counter reads 100 - 30 + 5 = 75 without a step. The last
        // two analytics events must match the order of the calls.
        rig.Game!.DecreaseCoin(30);
        rig.Game.IncreaseCoin(5);
        Assert.Equal(75, rig.Store.GetInt(SettingKeyName.CurrentCoin));
        Assert.Equal("75", rig.CounterText!.text);
        var recent = rig.FileAnalytics.Recent;
        Assert.Equal("COIN_SPENT", recent[^2].Name);
        Assert.Equal(30, recent[^2].Parameters[0].Integer);
        Assert.Equal("COIN_EARNED", recent[^1].Name);
        Assert.Equal(5, recent[^1].Parameters[0].Integer);
    }

    [Fact]
    public void KillOldCoinFly_StopsFlight_NoLandingRuns()
    {
        var rig = Wallet();
        rig.Game!.IncreaseCoinWithEffect(Vector3.Zero, 50);
        rig.Host.RunSeconds(0.2f);
        // Stopped after 0.2 s, before the first landing at about 0.8 s. The counter stays at 100
        // although the balance became 150 during the call, so stopping the flight costs only the
        // display.
        rig.Game.KillOldCoinFly();
        var values = CounterValues(rig, 1.2f);
        Assert.Equal(new[] { "100" }, values);
        foreach (var coin in rig.Game.coinFlies) Assert.False(coin!.GameObject.ActiveSelf);
        Assert.Equal(150, rig.Game.CurrentCoin);
    }
}
