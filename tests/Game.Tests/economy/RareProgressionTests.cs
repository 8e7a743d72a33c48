/*
 * Exercises how rare gloves move between four places: the pool, the pending list, the owned list
 * and the single glove in progress. Each test builds a small catalogue, starts the shop on a
 * temporary settings folder and plays wins, chest prizes or refusals against the controller. A
 * restart is a second start on the same folder, so progress survives only if a frame step has
 * written the store first. The draw is random, so the tests accept any eligible glove instead of
 * expecting a certain one.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Services;

namespace LongJab.Game.Tests.Economy;

public class RareProgressionTests
{
    /// <summary>
    /// Builds the three categories in the order Common, Rare, Epic, the same order the shipped
    /// catalogue is held to below. Only the rare ids vary between tests. They are cast straight to
    /// GloveId, so a test can pick plain numbers.
    /// </summary>
    private static GlovesShopData Catalogue(params int[] rare)
    {
        var data = new GlovesShopData();
        var common = new GlovesItemsData { name = "Common" };
        common.glovesItemDatas.Add(new GlovesItemData { unlockType = UnlockType.Common, gloveId = GloveId.Default, commonPrice = 0 });
        common.glovesItemDatas.Add(new GlovesItemData { unlockType = UnlockType.Common, gloveId = GloveId.Kitchen });
        var rares = new GlovesItemsData { name = "Rare" };
        foreach (int id in rare) rares.glovesItemDatas.Add(new GlovesItemData { unlockType = UnlockType.Rare, gloveId = (GloveId)id });
        var epic = new GlovesItemsData { name = "Epic" };
        epic.glovesItemDatas.Add(new GlovesItemData { unlockType = UnlockType.Epic, gloveId = GloveId.Deadpool });
        data.datas.AddRange(new[] { common, rares, epic });
        return data;
    }

    /// <summary>One start of the game on <paramref name="dir"/>'s settings; the store is written before it returns, as at a frame end.</summary>
    private static ShopController Start(string dir, GlovesShopData? catalogue = null, int seed = 12345)
    {
        // The catalogue is swapped in before the shop starts, because starting is when the stored
        // lists are matched against it. A later swap would leave the lists built from the wrong
        // gloves.
        var rig = new ServicesRig(SettingsStore.Open(dir), seed: seed, beforeStart: r =>
        {
            if (catalogue is not null) r.Shop.glovesShopData = catalogue;
        });
        rig.Host.Step();
        return rig.Shop;
    }

    private static (List<int> pool, List<int> pending, List<int> owned, int processing, int percent) Stored(string dir)
    {
        // Opens the folder anew, so the values come from what was saved and not from a running
        // controller. The fallback of -1 marks a number that was never stored, which 0 could not
        // do, as 0 is a valid id state and percentage.
        var s = SettingsStore.Open(dir);
        return (GloveIdList.Parse(s.GetString(SettingKeyName.RarePossibleIds)), GloveIdList.Parse(s.GetString(SettingKeyName.RarePendingIds)),
            GloveIdList.Parse(s.GetString(SettingKeyName.RarePossibleUnlocked)), s.GetInt(SettingKeyName.RareProcessingId, -1),
            s.GetInt(SettingKeyName.RareProcessingPercent, -1));
    }

    // Each rare glove of the catalogue sits in exactly one of the four places.
    private static void AssertPartition(ShopController shop, params int[] rare)
    {
        // The places are joined without removing duplicates. With rare gloves 5, 9 and 12, a glove
        // held twice gives a list such as 5, 9, 9, 12 and a lost one gives 5, 12, and both fail
        // the comparison. An id of 0 means that nothing is in progress, so it is not counted.
        var all = new List<int>(shop.rarePossibleIds);
        all.AddRange(shop.rarePendingIds);
        all.AddRange(shop.rarePossibleUnlocked);
        if (shop.rareProcessingId != 0) all.Add(shop.rareProcessingId);
        all.Sort();
        var expected = rare.ToList();
        expected.Sort();
        Assert.Equal(expected, all);
    }

    [Fact]
    public void FirstStart_OneGloveInProgressAtZero_OthersStoredAsPool()
    {
        using var dir = new TempDir();
        var shop = Start(dir.Path, Catalogue(5, 9, 12));
        Assert.Contains(shop.rareProcessingId, new[] { 5, 9, 12 });
        Assert.Equal(0, shop.currentPercentProcessing);
        var stored = Stored(dir.Path);
        Assert.Equal(shop.rareProcessingId, stored.processing);
        // Taking the drawn glove out must leave the others in catalogue order: if 9 is drawn, the
        // stored pool is 5, 12.
        Assert.Equal(new[] { 5, 9, 12 }.Where(i => i != shop.rareProcessingId), stored.pool);
        Assert.Empty(stored.pending);
        // The fallback text tells a key that was written from one that was never stored.
        Assert.Equal("", SettingsStore.Open(dir.Path).GetString(SettingKeyName.RarePendingIds, "absent"));
        AssertPartition(shop, 5, 9, 12);

        // A first start also grants and equips glove 1, and its ownership flag must already be on
        // disk.
        Assert.Equal(1, shop.CurrentGlovesId);
        Assert.True(ShopController.IsOwned(1));
        Assert.Equal(1, SettingsStore.Open(dir.Path).GetInt(ShopController.UnlockKey(1)));
    }

    [Fact]
    public void FourWinsAcrossRestarts_ReachHundred_ClosedThere_GloveGoesPendingAndAnotherStarts()
    {
        using var dir = new TempDir();
        var catalogue = Catalogue(5, 9, 12);
        var shop = Start(dir.Path, catalogue);
        int first = shop.rareProcessingId;
        int[] targets = { 25, 50, 75, 100 };
        foreach (int target in targets)
        {
            // Each win adds 25 and returns the new total, so four wins reach 100.
            Assert.Equal(target, shop.IncreasePercentProcessing());
            // The win screen counts the field up; the stored value is already the target.
            shop.currentPercentProcessing = target;
            shop.Scene.Step(0.01f);
            // Below 100 the game restarts after each win, and the same glove must carry on at the
            // stored value. At 100 the running shop is kept, because a restart would already move
            // the glove on before the extra win is tried.
            if (target < 100)
            {
                shop = Start(dir.Path, catalogue);
                Assert.Equal(first, shop.rareProcessingId);
                Assert.Equal(target, shop.currentPercentProcessing);
            }
        }

        // Another win before the glove was answered counts no further than 100.
        Assert.Equal(100, shop.IncreasePercentProcessing());
        Assert.Equal(100, SettingsStore.Open(dir.Path).GetInt(SettingKeyName.RareProcessingPercent, -1));

        // Closed at 100 % without taking or declining.
        var next = Start(dir.Path, catalogue);
        // A start that finds 100 % stored treats the glove as unanswered: it goes to pending, and
        // another is drawn from the pool at 0 %.
        Assert.Equal(new[] { first }, next.rarePendingIds);
        Assert.NotEqual(first, next.rareProcessingId);
        Assert.NotEqual(0, next.rareProcessingId);
        Assert.Equal(0, next.currentPercentProcessing);
        Assert.DoesNotContain(next.rareProcessingId, next.rarePossibleIds);
        AssertPartition(next, 5, 9, 12);
        var stored = Stored(dir.Path);
        Assert.Equal(new[] { first }, stored.pending);
        Assert.Equal(0, stored.percent);
        Assert.Equal(next.rareProcessingId, stored.processing);

        // And a further restart changes nothing.
        var again = Start(dir.Path, catalogue);
        // The stored percentage is now 0, so this start has no finished glove to move and must
        // neither draw again nor add to pending.
        Assert.Equal(next.rareProcessingId, again.rareProcessingId);
        Assert.Equal(next.rarePendingIds, again.rarePendingIds);
    }

    [Fact]
    public void TakingTheGlove_OwnsAndEquipsIt_AndDrawsAnother()
    {
        using var dir = new TempDir();
        var shop = Start(dir.Path, Catalogue(5, 9, 12));
        int won = shop.rareProcessingId;
        // Accepting does three things at once: the finished glove becomes owned, it is equipped
        // with the Rare type, and a new one is drawn for progress.
        shop.SetCurrentAndRandomNewRareProcessId();
        Assert.Equal(won, shop.CurrentGlovesId);
        Assert.Equal((int)UnlockType.Rare, shop.CurrentGlovesType);
        Assert.Equal(new[] { won }, shop.rarePossibleUnlocked);
        Assert.NotEqual(won, shop.rareProcessingId);
        // The frame step writes the store. Without it the restart below would not see the glove
        // just taken.
        shop.Scene.Step(0.01f);

        var restarted = Start(dir.Path, Catalogue(5, 9, 12));
        Assert.Equal(won, restarted.CurrentGlovesId);
        Assert.True(ShopController.IsOwned(won));
        Assert.Equal(new[] { won }, restarted.rarePossibleUnlocked);
        AssertPartition(restarted, 5, 9, 12);
    }

    [Fact]
    public void DecliningTheOnlyRemainingGlove_ItComesBackAtZero()
    {
        using var dir = new TempDir();
        var shop = Start(dir.Path, Catalogue(7));
        Assert.Equal(7, shop.rareProcessingId);
        // With 7 as the only rare glove the pool is empty, so the declined glove has to be drawn
        // again. It returns at 0 % and is in neither list, since a glove in progress belongs to no
        // other place.
        shop.currentPercentProcessing = 100;
        shop.AddToPendingRareAndRandom(shop.rareProcessingId);
        Assert.Equal(7, shop.rareProcessingId);
        Assert.Equal(0, shop.currentPercentProcessing);
        Assert.Empty(shop.rarePossibleIds);
        Assert.Empty(shop.rarePendingIds);
    }

    [Fact]
    public void ChestPrizeNotWon_IsPending_AndNotOfferedUntilPoolRunsDry()
    {
        using var dir = new TempDir();
        // Four gloves leave three in the pool once one is in progress. The first is offered and
        // put to pending, the next two are unlocked, and only then is the pool empty, so the
        // fourth offer must be the pending one.
        var shop = Start(dir.Path, Catalogue(5, 9, 12, 14));
        var prize = shop.GetRareRewardPossible()!;
        shop.AddToPendingRare(prize);
        Assert.Equal(new[] { prize.GlovesIdInt }, shop.rarePendingIds);
        AssertPartition(shop, 5, 9, 12, 14);

        var second = shop.GetRareRewardPossible()!;
        Assert.NotEqual(prize.GlovesIdInt, second.GlovesIdInt);
        // Winning a chest prize equips it as well as adding it to the owned list.
        shop.UnlockNewRareSkin(second);
        Assert.Equal(second.GlovesIdInt, shop.CurrentGlovesId);
        Assert.Contains(second.GlovesIdInt, shop.rarePossibleUnlocked);

        var third = shop.GetRareRewardPossible()!;
        Assert.NotEqual(prize.GlovesIdInt, third.GlovesIdInt);
        shop.UnlockNewRareSkin(third);
        // Pool now empty: the pending prize is the only one left to offer.
        Assert.Equal(prize.GlovesIdInt, shop.GetRareRewardPossible()!.GlovesIdInt);
    }

    [Fact]
    public void AllRareOwned_NothingInProgress_ChestsOfferNone()
    {
        using var dir = new TempDir();
        var shop = Start(dir.Path, Catalogue(5));
        shop.SetCurrentAndRandomNewRareProcessId();
        // Once the only rare glove is owned, the progress id is 0, and both lookups answer null,
        // which callers have to expect.
        Assert.Equal(0, shop.rareProcessingId);
        Assert.Null(shop.RareProcessItemData());
        Assert.Null(shop.GetRareRewardPossible());
    }

    [Fact]
    public void GloveAddedToCatalogueLater_JoinsThePoolAtNextStart()
    {
        using var dir = new TempDir();
        var shop = Start(dir.Path, Catalogue(5, 9));
        shop.Scene.Step(0.01f);
        var later = Start(dir.Path, Catalogue(5, 9, 12));
        // The glove in progress from the first start keeps its place, so the newcomer can only
        // land in the pool.
        Assert.Contains(12, later.rarePossibleIds);
        AssertPartition(later, 5, 9, 12);
    }

    [Fact]
    public void AfterEverythingWon_NewCatalogueGloveIsStillProgressed()
    {
        using var dir = new TempDir();
        var shop = Start(dir.Path, Catalogue(5));
        shop.SetCurrentAndRandomNewRareProcessId();
        shop.Scene.Step(0.01f);
        var later = Start(dir.Path, Catalogue(5, 9));
        // The first session ended with 5 owned and nothing in progress. The start finds 9
        // unassigned and puts it straight into progress, which is why the pool is empty again.
        Assert.Equal(9, later.rareProcessingId);
        Assert.Empty(later.rarePossibleIds);
    }

    /// <summary>
    /// Pieces that are not whole numbers are dropped and the rest keep their order, so
    /// "5,x,9,3.5,-" gives 5 and 9. Joining the result writes the tidy form, "5,9", without spaces
    /// or empty pieces.
    /// </summary>
    [Theory]
    [InlineData(" 5,9 ", new[] { 5, 9 })]
    [InlineData("5,,9,", new[] { 5, 9 })]
    [InlineData(",5, 9 ,,", new[] { 5, 9 })]
    [InlineData("", new int[0])]
    [InlineData("   ", new int[0])]
    [InlineData("5,x,9,3.5,-", new[] { 5, 9 })]
    public void GloveIdList_Parse_SkipsEmptyAndMalformedPieces(string text, int[] expected)
    {
        Assert.Equal(expected, GloveIdList.Parse(text));
        Assert.Equal(string.Join(",", expected), GloveIdList.Join(GloveIdList.Parse(text)));
    }

    /// <summary>
    /// The first case holds 5 twice, 9 in the pool, in pending and in progress, 12 both in the pool
    /// and owned, and 99, which the catalogue lacks. The second has no readable id and an unknown
    /// glove in progress. The third puts 12 in all four places and leaves 5 and 9 in none.
    /// </summary>
    [Theory]
    [InlineData("5,5,9,12,99,0", "9", "12", 9, 200)]
    [InlineData("garbage", "oops", "", 777, -40)]
    [InlineData("12", "12", "12", 12, 50)]
    public void DamagedStoredLists_EveryRareGloveEndsInExactlyOnePlace(string pool, string pending, string owned, int processing, int percent)
    {
        using var dir = new TempDir();
        var store = SettingsStore.Open(dir.Path);
        store.SetString(SettingKeyName.RarePossibleIds, pool);
        store.SetString(SettingKeyName.RarePendingIds, pending);
        store.SetString(SettingKeyName.RarePossibleUnlocked, owned);
        store.SetInt(SettingKeyName.RareProcessingId, processing);
        store.SetInt(SettingKeyName.RareProcessingPercent, percent);
        // No scene runs on this store, so no frame end would write it. It has to be saved by hand
        // before the start opens the folder again.
        Assert.True(store.Save());

        var shop = Start(dir.Path, Catalogue(5, 9, 12));
        AssertPartition(shop, 5, 9, 12);
        // 100 is excluded because a start moves a finished glove to pending and begins another at
        // 0. The stored 200 and -40 must also end inside this range.
        Assert.InRange(shop.currentPercentProcessing, 0, 99);
        Assert.NotEqual(0, shop.rareProcessingId);
        Assert.Equal(0, shop.Scene.ExceptionCount);
    }

    /// <summary>
    /// Only glove 2 has its unlock flag set, so it alone is kept. Glove 12 is in the catalogue but
    /// not owned, and 99 and -4 are in no catalogue, so these fall back to glove 1. The type must
    /// follow the glove, so a stored 1 or 2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(12, 1, 1)]
    [InlineData(99, 0, 1)]
    [InlineData(-4, 2, 1)]
    [InlineData(2, 0, 2)]
    public void Start_StoredEquippedGlove_KeptOnlyWhenOwnedCatalogueGlove(int stored, int storedType, int expected)
    {
        using var dir = new TempDir();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt(SettingKeyName.CurrentGlovesId, stored);
        store.SetInt(SettingKeyName.CurrentGlovesType, storedType);
        store.SetInt(ShopController.UnlockKey(2), 1);
        Assert.True(store.Save());
        var shop = Start(dir.Path, Catalogue(5, 9, 12));
        Assert.Equal(expected, shop.CurrentGlovesId);
        Assert.Equal(0, shop.CurrentGlovesType);
        Assert.True(shop.isInited);
    }

    [Fact]
    public void ShippedCatalogue_HasThreeCategoriesInOrder_AndUniqueIds()
    {
        var result = GameSceneBuilder.Library.LoadDataAsset<GlovesShopData>("Assets/Data/GlovesShopData");
        Assert.True(result.Succeeded, result.ErrorText);
        var data = result.Value!;
        Assert.Equal(3, data.datas.Count);
        var ids = new HashSet<int>();
        for (int t = 0; t < 3; t++)
        {
            Assert.NotEmpty(data.datas[t].glovesItemDatas);
            foreach (var g in data.datas[t].glovesItemDatas)
            {
                // The position of a category is cast to its unlock type, so reordering the data
                // would put gloves under the wrong type. Ids are collected across the three
                // categories, so a glove listed in two of them fails too.
                Assert.Equal((UnlockType)t, g.unlockType);
                Assert.True(ids.Add(g.GlovesIdInt), $"glove {g.gloveId} listed twice");
                Assert.NotEqual(GloveId.None, g.gloveId);
            }
        }
        Assert.Equal(UnlockType.Common, data.Find(1)!.unlockType);
    }
}
