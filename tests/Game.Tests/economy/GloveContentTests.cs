/*
 * Checks the shipped gloves at three levels: the catalogue's entries, the hand and preview
 * templates, and the pictures the running shop gives out. The first two read the shipped library
 * directly, while the last starts the game and asks its shop. Each level tests uniqueness by
 * comparing a count of distinct values with the number of gloves.
 */
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game.Tests.Flow;
using static LongJab.Game.Tests.Economy.ShopJourney;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Economy;

/// <summary>The nineteen shipped gloves: each in the catalogue once with a name of its own, both hands and a preview, and a picture unlike the others.</summary>
public class GloveContentTests
{
    /// <summary>
    /// Adding a glove means extending this range, since the catalogue and the template checks both
    /// compare with it.
    /// </summary>
    private static readonly int[] AllGloves = Enumerable.Range(1, 19).ToArray();

    [Fact]
    public void Catalogue_HoldsEveryGloveOnce_WithItsOwnNameAndMark()
    {
        var result = GameSceneBuilder.Library.LoadDataAsset<GlovesShopData>("Assets/Data/GlovesShopData");
        Assert.True(result.Succeeded, result.ErrorText);
        var entries = result.Value!.datas.SelectMany(c => c.glovesItemDatas).ToList();
        // Comparing whole sorted sequences catches a missing, extra or repeated id: 1, 2, 2, 3
        // differs from 1, 2, 3 at the third place.
        Assert.Equal(AllGloves, entries.Select(e => e.GlovesIdInt).OrderBy(i => i));
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.displayName), $"{e.gloveId} has no display name"));
        // Names that differ only in case count as the same name.
        Assert.Equal(entries.Count, entries.Select(e => e.displayName).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(entries, e => Assert.True(GloveAvatar.IsKnown(e.avatarMark) && e.avatarMark.Length > 0, $"{e.gloveId} has no known picture mark"));
        Assert.Equal(entries.Count, entries.Select(e => e.avatarMark).Distinct().Count());
    }

    [Fact]
    public void EveryGlove_HasBothHandsAndAPreviewWithFeaturesOfItsOwn()
    {
        var looks = new HashSet<string>();
        foreach (int id in AllGloves)
        {
            foreach (var key in new[] { LongJab.Game.Player.RightGloveKey(id), LongJab.Game.Player.LeftGloveKey(id), GetNewSkin.PreviewKey(id) })
            {
                var t = GameSceneBuilder.Library.LoadTemplate(key);
                Assert.True(t.Succeeded, t.ErrorText);
                var root = t.Value!.Root.Transform;
                foreach (var part in new[] { "Fist", "Cuff", "Stripe" }) Assert.NotNull(root.FindDeep(part));
                // A glove's own features are recognised by the Deco_ prefix alone, so a part named
                // otherwise does not count.
                var deco = t.Value.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name.StartsWith("Deco_", StringComparison.Ordinal)).ToList();
                Assert.True(deco.Count > 0, $"{key} has no feature of its own");
                // Only the preview adds a look, made of its decoration names and fist colour. Two
                // gloves may share one of these but not both, and sorting keeps the order of
                // children from making equal looks differ.
                if (key == GetNewSkin.PreviewKey(id))
                    looks.Add(string.Join(";", deco.Select(d => d.GameObject.Name).OrderBy(n => n)) + "|" + GetNewSkin.ColourOf(root, "Fist"));
            }
        }
        // The set drops repeats, so two gloves that look alike leave 18 looks for 19 gloves.
        Assert.Equal(AllGloves.Length, looks.Count);
    }

    [Fact]
    public void ShopPictures_OfTheShippedGame_AreOnePerGlove()
    {
        using var g = Start(1);
        g.Host.RunSeconds(0.5f);
        var entries = Shop.glovesShopData!.datas.SelectMany(c => c.glovesItemDatas).ToList();
        var pictures = entries.Select(e => Shop.AvatarOf(e)).ToList();
        var plain = SpriteAtlas.Default.Get("glove");
        // No entry may fall back to the atlas's general glove picture.
        Assert.DoesNotContain(plain, pictures);
        Assert.Equal(entries.Count, pictures.Distinct().Count());
    }
}
