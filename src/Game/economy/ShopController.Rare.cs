using LongJab.Engine;

namespace LongJab.Game;

// Rare progression: one rare glove at a time fills up by percentPerLevel per won level; declined or unclaimed
// gloves wait in the pending list until the draw pool runs dry. Every rare glove is in exactly one place:
// pool, pending, in progress or owned.
public sealed partial class ShopController
{
    /// <summary>Percent added per won level; must divide 100.</summary>
    public int percentPerLevel = 25;

    /// <summary>The draw pool: rare gloves not owned, not pending and not in progress.</summary>
    [NonSerializedField] public List<int> rarePossibleIds = new();

    /// <summary>Rare gloves set aside (declined, or shown by a chest and not won).</summary>
    [NonSerializedField] public List<int> rarePendingIds = new();

    /// <summary>Rare gloves the player has owned and equipped.</summary>
    [NonSerializedField] public List<int> rarePossibleUnlocked = new();

    /// <summary>The rare glove in progress; 0 = none.</summary>
    [NonSerializedField] public int rareProcessingId;

    /// <summary>Progress of the glove in progress, 0–100.</summary>
    [NonSerializedField] public int currentPercentProcessing;

    /// <summary>The rare glove last chosen as a bonus-chest prize.</summary>
    [NonSerializedField] public int currentRareRewardId;

    /// <summary>The rare category of the catalogue.</summary>
    public IReadOnlyList<GlovesItemData> RareCatalogue => glovesShopData?.Category(UnlockType.Rare) ?? Array.Empty<GlovesItemData>();

    /// <summary>
    /// Restores the progression from the five stored settings. Stored lists are cleaned: ids that are not rare
    /// catalogue gloves, repeats and gloves already placed elsewhere are dropped (owned wins, then in progress,
    /// then pending), so a damaged store can neither duplicate nor lose a glove.
    /// </summary>
    public void InitAboutRareSkin()
    {
        rarePossibleUnlocked.Clear();
        rarePossibleIds.Clear();
        rarePendingIds.Clear();

        var rare = new HashSet<int>();
        foreach (var g in RareCatalogue)
            if (g is not null) rare.Add(g.GlovesIdInt);
        var placed = new HashSet<int>();

        foreach (int id in GloveIdList.Parse(Settings.GetString(SettingKeyName.RarePossibleUnlocked)))
            if (rare.Contains(id) && placed.Add(id)) rarePossibleUnlocked.Add(id);
        // A rare glove owned by its flag counts as owned even when the list lost it.
        foreach (var g in RareCatalogue)
            if (g is not null && Settings.GetInt(UnlockKey(g.GlovesIdInt), 0) == 1 && placed.Add(g.GlovesIdInt)) rarePossibleUnlocked.Add(g.GlovesIdInt);

        bool firstStart = !Settings.HasKey(SettingKeyName.RareProcessingId);
        rareProcessingId = Settings.GetInt(SettingKeyName.RareProcessingId, 0);
        bool needDraw = firstStart;
        if (rareProcessingId != 0 && (!rare.Contains(rareProcessingId) || !placed.Add(rareProcessingId)))
        {
            Log.Warning($"Stored rare glove in progress {rareProcessingId} is not an unowned rare glove; another is drawn");
            rareProcessingId = 0;
            needDraw = true;
        }

        foreach (int id in GloveIdList.Parse(Settings.GetString(SettingKeyName.RarePendingIds)))
            if (rare.Contains(id) && placed.Add(id)) rarePendingIds.Add(id);

        string poolText = Settings.HasKey(SettingKeyName.RarePossibleIds)
            ? Settings.GetString(SettingKeyName.RarePossibleIds)
            : GloveIdList.Join(CatalogueRareIds());
        foreach (int id in GloveIdList.Parse(poolText))
            if (rare.Contains(id) && placed.Add(id)) rarePossibleIds.Add(id);

        // Gloves added to the catalogue since the last run join the pool.
        foreach (var g in RareCatalogue)
            if (g is not null && placed.Add(g.GlovesIdInt)) rarePossibleIds.Add(g.GlovesIdInt);
        StorePool();
        StorePending();
        Settings.SetString(SettingKeyName.RarePossibleUnlocked, GloveIdList.Join(rarePossibleUnlocked));

        currentPercentProcessing = Math.Max(0, Settings.GetInt(SettingKeyName.RareProcessingPercent, 0));
        if (currentPercentProcessing >= 100)
        {
            // The application ended on a completed glove before it was taken or declined.
            if (rareProcessingId != 0) AddToPendingRare(rareProcessingId);
            RandomNewRareProcessId();
            needDraw = false;
        }

        // A glove in progress of 0 while gloves wait would leave them unreachable (a damaged store, or gloves
        // added after everything was won), so one is drawn then too.
        if (needDraw || (rareProcessingId == 0 && (rarePossibleIds.Count > 0 || rarePendingIds.Count > 0)))
            RandomNewRareProcessId();
    }

    /// <summary>The catalogue entry of the glove in progress, or null when there is none.</summary>
    public GlovesItemData? RareProcessItemData() => GlovesItemDataFromId(rareProcessingId);

    /// <summary>
    /// Stores "RareProcessingPercent" = progress + <see cref="percentPerLevel"/>, at most 100, and returns it; the
    /// win screen counts the field up. A glove completed but neither taken nor declined stays at 100.
    /// </summary>
    public int IncreasePercentProcessing()
    {
        int target = Math.Min(100, currentPercentProcessing + percentPerLevel);
        Settings.SetInt(SettingKeyName.RareProcessingPercent, target);
        return target;
    }

    /// <summary>The completed glove is taken: owned and equipped; another one is drawn.</summary>
    public void SetCurrentAndRandomNewRareProcessId()
    {
        if (rareProcessingId == 0) return;
        int id = rareProcessingId;
        CurrentGlovesId = id;
        CurrentGlovesType = (int)UnlockType.Rare;
        Settings.SetInt(UnlockKey(id), 1);
        if (GlovesItemDataFromId(id) is { } data)
            AnalyticsEvents.Instance?.PushEventWithSuffix(AnalyticsEventId.SKIN_UNLOCK_, data.GlovesName);
        RandomNewRareProcessId();
    }

    /// <summary>The completed glove is declined: it goes to pending and another one is drawn.</summary>
    public void AddToPendingRareAndRandom(int rareProcessingId)
    {
        AddToPendingRare(rareProcessingId);
        RandomNewRareProcessId();
        rarePossibleIds.Remove(this.rareProcessingId);
        StorePool();
    }

    /// <summary>Picks a new glove in progress at 0 % (0 when every rare glove is owned).</summary>
    public void RandomNewRareProcessId()
    {
        Settings.SetInt(SettingKeyName.RareProcessingPercent, 0);
        currentPercentProcessing = 0;
        rareProcessingId = DrawRare(excludeCurrent: true);
        Settings.SetInt(SettingKeyName.RareProcessingId, rareProcessingId);
    }

    /// <summary>Takes a random glove out of the pool (the pending list refills an empty pool); null when both are empty.</summary>
    public GlovesItemData? GetRandomRarePossibleItemData() => GlovesItemDataFromId(DrawRare(excludeCurrent: true));

    /// <summary>Chooses the bonus chest's rare prize and takes it out of the pool; null when there is none to give.</summary>
    public GlovesItemData? GetRareRewardPossible()
    {
        if (rarePossibleIds.Count == 0 && rarePendingIds.Count == 0) return null;
        currentRareRewardId = DrawRare(excludeCurrent: false);
        return GlovesItemDataFromId(currentRareRewardId);
    }

    /// <summary>A chest gave its prize: owned and equipped.</summary>
    public void UnlockNewRareSkin(GlovesItemData? glovesItemData)
    {
        StorePool();
        if (glovesItemData is null) return;
        int id = glovesItemData.GlovesIdInt;
        Settings.SetInt(UnlockKey(id), 1);
        AnalyticsEvents.Instance?.PushEventWithSuffix(AnalyticsEventId.SKIN_UNLOCK_, glovesItemData.GlovesName);
        CurrentGlovesId = id;
        CurrentGlovesType = (int)UnlockType.Rare;
        DressPlayer(id);
    }

    /// <summary>The glove is set aside until the pool runs dry.</summary>
    public void AddToPendingRare(GlovesItemData? glovesItemData)
    {
        if (glovesItemData is not null) AddToPendingRare(glovesItemData.GlovesIdInt);
        else StorePool();
    }

    /// <summary>As <see cref="AddToPendingRare(GlovesItemData?)"/> by id; 0 is ignored.</summary>
    public void AddToPendingRare(int gloveId)
    {
        StorePool();
        if (gloveId == 0 || rarePendingIds.Contains(gloveId)) return;
        rarePendingIds.Add(gloveId);
        StorePending();
    }

    /// <summary>The rare catalogue entry of <paramref name="glovesId"/>; null for 0 or an id not in the rare category.</summary>
    public GlovesItemData? GlovesItemDataFromId(int glovesId) =>
        glovesId == 0 ? null : glovesShopData?.Find(UnlockType.Rare, glovesId);

    private int DrawRare(bool excludeCurrent)
    {
        var random = Scene.GameRandom;
        if (rarePossibleIds.Count > 0)
        {
            int at = random.Range(0, rarePossibleIds.Count);
            int id = rarePossibleIds[at];
            rarePossibleIds.RemoveAt(at);
            StorePool();
            return id;
        }
        if (rarePendingIds.Count == 0) return 0;

        rarePossibleIds.AddRange(rarePendingIds);
        StorePool();
        rarePendingIds.Clear();
        StorePending();
        Settings.Save();
        int pick = random.Range(0, rarePossibleIds.Count);
        while (excludeCurrent && rarePossibleIds[pick] == rareProcessingId && rarePossibleIds.Count > 1)
            pick = random.Range(0, rarePossibleIds.Count);
        int picked = rarePossibleIds[pick];
        rarePossibleIds.RemoveAt(pick);
        StorePool();
        return picked;
    }

    private List<int> CatalogueRareIds()
    {
        var ids = new List<int>();
        foreach (var g in RareCatalogue)
            if (g is not null) ids.Add(g.GlovesIdInt);
        return ids;
    }

    private void StorePool() => Settings.SetString(SettingKeyName.RarePossibleIds, GloveIdList.Join(rarePossibleIds));

    private void StorePending() => Settings.SetString(SettingKeyName.RarePendingIds, GloveIdList.Join(rarePendingIds));
}
