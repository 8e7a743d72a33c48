/*
 * Covers the glove catalogue entries and the shop's handling of owned and equipped gloves,
 * including the models the player wears. The item tests work on single GlovesItemData objects,
 * while the shop tests use a ServicesRig, whose settings store is checked alongside the shop's own
 * fields. Building a second rig on the same store plays the part of a restart.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Services;

namespace LongJab.Game.Tests.Economy;

public class GlovesItemDataTests
{
    /// <summary>
    /// The text depends on the category: a common glove shows its price (1000 unless set), a rare
    /// one shows nothing, and an epic one shows views watched out of 4.
    /// </summary>
    [Theory]
    [InlineData(UnlockType.Common, 0, "1000 <sprite name=\"dollar\">")]
    [InlineData(UnlockType.Rare, 0, "")]
    [InlineData(UnlockType.Epic, 0, "0/4 <sprite name=\"ads\">")]
    [InlineData(UnlockType.Epic, 3, "3/4 <sprite name=\"ads\">")]
    public void PriceText_ByCategory(UnlockType type, int watched, string expected)
    {
        var rig = new ServicesRig();
        // The watched count is stored under a prefix plus the glove's number, and Deadpool is 13.
        rig.Store.SetInt(SettingKeyName.EpicReward_ + "13", watched);
        var item = new GlovesItemData { unlockType = type, gloveId = GloveId.Deadpool };
        Assert.Equal(expected, item.PriceText);
        Assert.Equal("Deadpool", item.GlovesName);
        Assert.Equal(13, item.GlovesIdInt);
    }

    [Fact]
    public void Selected_NotifiesOnlyOnChange_AndCopiesKeepTheirOwnFlag()
    {
        var item = new GlovesItemData { gloveId = GloveId.Kitchen };
        var seen = new List<bool>();
        item.selectedChanged += seen.Add;
        item.Selected = true;
        item.Selected = true;
        item.Selected = false;
        Assert.Equal(new[] { true, false }, seen);

        item.Selected = true;
        // The source is selected and has a subscriber at this moment, so the checks prove that
        // neither is carried into the copy.
        var copy = item.CopyWith(null);
        Assert.False(copy.Selected);
        Assert.Null(copy.selectedChanged);
        Assert.Equal(item.gloveId, copy.gloveId);
    }

    [Fact]
    public void CurrentGlovesType_Rare_AddsEquippedGloveToOwnedRareListOnce()
    {
        var rig = new ServicesRig();
        var shop = rig.Shop;
        int rare = shop.RareCatalogue[0].GlovesIdInt;
        // The id goes first, because setting the type to Rare records whichever glove is equipped
        // at that time.
        shop.CurrentGlovesId = rare;
        shop.CurrentGlovesType = (int)UnlockType.Rare;
        // Repeating the assignment must not list the glove twice.
        shop.CurrentGlovesType = (int)UnlockType.Rare;
        Assert.Equal(new[] { rare }, shop.rarePossibleUnlocked);
        Assert.Equal(rare.ToString(), rig.Store.GetString(SettingKeyName.RarePossibleUnlocked));
        Assert.Equal(rare, rig.Store.GetInt(SettingKeyName.CurrentGlovesId));
        Assert.Equal(rare, shop.glovesSelectingId);
    }
}

/// <summary>
/// Uses the shop as a whole: unlocking everything at once, and passing the equipped glove on to the
/// player.
/// </summary>
public class ShopDressesPlayerTests
{
    [Fact]
    public void UnlockAll_OwnsEveryGlove_AndEndsTheRareProgression()
    {
        var rig = new ServicesRig();
        var shop = rig.Shop;
        shop.UnlockAll();
        foreach (var cat in shop.glovesShopData!.datas)
            foreach (var g in cat.glovesItemDatas) Assert.True(ShopController.IsOwned(g.GlovesIdInt), $"{g.gloveId} not owned");
        Assert.Equal(0, shop.rareProcessingId);
        Assert.Empty(shop.rarePossibleIds);
        Assert.Equal(shop.RareCatalogue.Count, shop.rarePossibleUnlocked.Count);
        // The fallback "x" would come back if the key were missing, so this shows that an emptied
        // list was really stored.
        Assert.Equal("", rig.Store.GetString(SettingKeyName.RarePossibleIds, "x"));
        Assert.Equal(1, rig.Store.GetInt(ShopController.UnlockAllGlovesKey));

        // A restart keeps it that way: nothing is drawn again.
        var again = new ServicesRig(rig.Store);
        Assert.Equal(0, again.Shop.rareProcessingId);
        Assert.Null(again.Shop.GetRareRewardPossible());
    }

    [Fact]
    public void Start_AndChestRareGlove_DressThePlayerInTheEquippedGlove()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingKeyName.CurrentGlovesId, 2);
        // The equipped glove must also be marked as owned, or the start would not keep it.
        store.SetInt(ShopController.UnlockKey(2), 1);
        LongJab.Game.Player? player = null;
        // The player is created before the services start, so that it is there to be dressed when
        // the shop starts.
        var rig = new ServicesRig(store, beforeStart: r =>
        {
            var t = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Player/Player");
            Assert.True(t.Succeeded, t.ErrorText);
            player = t.Value!.Instantiate(r.Scene).GetComponentInChildren<LongJab.Game.Player>();
        });
        Assert.NotNull(player);
        Assert.Equal(LongJab.Game.Player.RightGloveKey(2), player!.lastRightGloveKey);

        var prize = rig.Shop.GetRareRewardPossible()!;
        rig.Shop.UnlockNewRareSkin(prize);
        // No step lies between unlocking and this check: equipping the prize changes the glove
        // model at once.
        Assert.Equal(LongJab.Game.Player.LeftGloveKey(prize.GlovesIdInt), player.lastLeftGloveKey);
        rig.Host.Step(3);
    }
}
