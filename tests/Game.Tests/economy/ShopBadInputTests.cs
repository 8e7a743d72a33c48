/*
 * Starts the shipped game with one deliberate fault in its glove data and checks that it falls
 * back to glove 1. A fault is made either by changing content or by writing settings before the
 * start, and some cases need both. The log is watched from before the game starts, since the
 * warning may come during loading. The shop is then opened and closed to show that it still works.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Flow;
using static LongJab.Game.Tests.Economy.ShopJourney;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Economy;

/// <summary>
/// Bad glove data in the shipped game: an unknown glove in the catalogue, a glove whose model is missing, a stored
/// equipped glove that is not owned or not in the catalogue. The default glove is worn, the shop still opens, and
/// the log says why.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class ShopBadInputTests
{
    public enum Fault { UnknownCatalogueGlove, MissingModel, NotOwned, NotInCatalogue }

    private const string CatalogueKey = "Assets/Data/GlovesShopData";
    private const int Camo = (int)GloveId.Soldier;

    private static readonly string ShippedCatalogue = File.ReadAllText(Path.Combine(GameSceneBuilder.Library.Root, CatalogueKey + ".json"));

    /// <summary>
    /// Maps a content key to its replacement text, or to null to take that content away. NotOwned
    /// changes nothing here, because its fault lies only in the settings.
    /// </summary>
    private static Dictionary<string, string?> Changes(Fault fault)
    {
        var changes = new Dictionary<string, string?>();
        string catalogue = ShippedCatalogue;
        switch (fault)
        {
            case Fault.UnknownCatalogueGlove:
                // The exact JSON text is matched, spacing included. If the shipped file were
                // written differently, nothing would be replaced and the case would run on good
                // data.
                changes[CatalogueKey] = catalogue.Replace("\"gloveId\": \"Kitchen\"", "\"gloveId\": \"Banana\"", StringComparison.Ordinal);
                break;
            case Fault.MissingModel:
                changes[LongJab.Game.Player.RightGloveKey(Camo)] = null;
                changes[LongJab.Game.Player.LeftGloveKey(Camo)] = null;
                break;
            case Fault.NotInCatalogue:
                // Renaming the entry leaves the stored glove owned but absent from the catalogue,
                // which must give the same warning as one that is not owned.
                changes[CatalogueKey] = catalogue.Replace("\"gloveId\": \"Soldier\"", "\"gloveId\": \"Star\"", StringComparison.Ordinal);
                break;
        }
        return changes;
    }

    [Theory]
    [InlineData(Fault.UnknownCatalogueGlove, "this entry is left out")]
    [InlineData(Fault.MissingModel, "has no model to wear")]
    [InlineData(Fault.NotOwned, "is not an owned catalogue glove")]
    [InlineData(Fault.NotInCatalogue, "is not an owned catalogue glove")]
    public void BadGloveData_TheDefaultGloveIsWorn_TheShopOpens_AndTheLogSaysWhy(Fault fault, string why)
    {
        var warnings = new List<string>();
        void Sink(LogLevel level, string message)
        {
            // The lock keeps the list intact if messages arrive from more than one thread.
            if (level >= LogLevel.Warning) lock (warnings) warnings.Add(message);
        }
        using var content = new BrokenContent(Changes(fault), standIns: false);
        Log.AddSink(Sink);
        try
        {
            using var g = new FlowGame(s =>
            {
                // Here the catalogue itself is the fault, so the settings stay untouched and no
                // other glove is stored as equipped.
                if (fault == Fault.UnknownCatalogueGlove) return;
                s.SetInt(SettingKeyName.CurrentGlovesId, Camo);
                s.SetInt(SettingKeyName.CurrentGlovesType, 0);
                // Setting the flag for the other cases makes the glove owned, so ownership cannot
                // be the reason for their fallback.
                if (fault != Fault.NotOwned) s.SetInt(ShopController.UnlockKey(Camo), 1);
            }, library: content.Library, ads: QuickAds, standIns: false);
            g.WaitForLevel(1);
            g.Host.RunSeconds(0.5f);

            Assert.Contains(warnings, w => w.Contains(why, StringComparison.Ordinal));
            Assert.Equal(1, Shop.currentGlovesId);
            Assert.Equal(LongJab.Game.Player.RightGloveKey(1), LongJab.Game.Player.Instance!.lastRightGloveKey);
            Assert.NotNull(LongJab.Game.Player.Instance.gloveRight);

            var screen = OpenShop(g);
            Assert.True(screen.GameObject.ActiveInHierarchy);
            Assert.Equal(GlovesState.Equiping, Shop.CellOf(1)!.glovesState);
            // The unreadable entry must be gone from the list, not kept with an undefined id.
            Assert.DoesNotContain(Shop.OpenList, d => !Enum.IsDefined(d.gloveId));
            CloseShop(g);
        }
        finally
        {
            // The log outlives the test, so the sink is removed even when a check fails. Otherwise
            // it would go on collecting messages from later tests.
            Log.RemoveSink(Sink);
        }
    }
}
