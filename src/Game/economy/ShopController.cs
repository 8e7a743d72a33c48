using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The glove shop's state: the catalogue, the equipped glove and its category (stored as "CurrentGlovesId" and
/// "CurrentGlovesType"), ownership ("GlovesUnlock_" + id) and the rare progression. The shop screen's parts
/// live with the screen; this file is the start-up and the stored properties.
/// </summary>
public sealed partial class ShopController : Behaviour
{
    public static ShopController? Instance => SingleInstance<ShopController>.Current;

    public GlovesShopData? glovesShopData;

    /// <summary>Gloves per shop page.</summary>
    public int numberOfCellsPerRow = 8;

    /// <summary>Size of one page along the scroll axis.</summary>
    public float cellHeight = 300;

    /// <summary>Coins given by the more-coins video.</summary>
    public int moreCoinInt = 700;

    /// <summary>Height factor of the open tab's button.</summary>
    public float scaleTab = 1.1f;

    [NonSerializedField] public int currentGlovesId = 1;
    [NonSerializedField] public int currentGlovesType;
    [NonSerializedField] public int glovesSelectingId;

    /// <summary>Set once start-up has restored the equipped glove.</summary>
    [NonSerializedField] public bool isInited;

    [NonSerializedField] public bool isOpening;

    /// <summary>The equipped glove; writing stores "CurrentGlovesId" and makes it the selected one too.</summary>
    public int CurrentGlovesId
    {
        get => currentGlovesId;
        set
        {
            currentGlovesId = value;
            glovesSelectingId = value;
            Settings.SetInt(SettingKeyName.CurrentGlovesId, value);
        }
    }

    /// <summary>Category of the equipped glove; writing stores "CurrentGlovesType", and a rare one joins the owned rare list.</summary>
    public int CurrentGlovesType
    {
        get => currentGlovesType;
        set
        {
            currentGlovesType = value;
            Settings.SetInt(SettingKeyName.CurrentGlovesType, value);
            if (value == (int)UnlockType.Rare && isInited && !rarePossibleUnlocked.Contains(currentGlovesId))
            {
                rarePossibleUnlocked.Add(currentGlovesId);
                Settings.SetString(SettingKeyName.RarePossibleUnlocked, GloveIdList.Join(rarePossibleUnlocked));
            }
        }
    }

    protected override void Awake()
    {
        if (!SingleInstance<ShopController>.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance<ShopController>.Release(this);
    }

    protected override void Start()
    {
        InitShop();
        StartScreen();
    }

    /// <summary>
    /// Start-up: glove 1 owned on the first run, the equipped glove and its category restored (an unknown or
    /// unowned stored glove falls back to glove 1), then the rare progression.
    /// </summary>
    public void InitShop()
    {
        if (isInited) return;
        if (glovesShopData is null) Log.Warning("ShopController: no glove catalogue is set; only the default glove is known");
        string firstKey = UnlockKey(1);
        if (!Settings.HasKey(firstKey))
        {
            Settings.SetInt(firstKey, 1);
            glovesSelectingId = 1;
        }

        int id = Settings.GetInt(SettingKeyName.CurrentGlovesId, 1);
        int type = Settings.GetInt(SettingKeyName.CurrentGlovesType, 0);
        var entry = glovesShopData?.Find(id);
        if (id != 1 && (entry is null || !IsOwned(id)))
        {
            Log.Warning($"ShopController: the stored glove {id} is not an owned catalogue glove; glove 1 is equipped instead");
            id = 1;
            entry = glovesShopData?.Find(1);
        }
        if (entry is not null) type = (int)entry.unlockType;
        else if (type < 0 || type > (int)UnlockType.Epic) type = 0;

        CurrentGlovesId = id;
        CurrentGlovesType = type;
        isInited = true;
        DressPlayer(currentGlovesId);
        if (currentGlovesId != 1) CheckWearable(currentGlovesId);
        InitAboutRareSkin();
    }

    // A stored glove whose model is missing cannot be worn: the default glove is equipped instead, and the log says why.
    private void CheckWearable(int id)
    {
        if (IsDestroyed) return;
        Scene.GetSystem<ContentLoader>().LoadTemplate(Player.RightGloveKey(id), r =>
        {
            if (r.Succeeded || IsDestroyed || currentGlovesId != id) return;
            Log.Warning($"ShopController: the equipped glove {id} has no model to wear ({Player.RightGloveKey(id)}); glove 1 is equipped instead.\n{r.ErrorText}");
            CurrentGlovesId = 1;
            CurrentGlovesType = (int)(glovesShopData?.Find(1)?.unlockType ?? UnlockType.Common);
            Settings.Save();
            DressPlayer(1);
        });
    }

    // The player of this scene wears the glove (a player left over from another scene is not ours to dress).
    private void DressPlayer(int id)
    {
        if (Player.Instance is { IsDestroyed: false } player && player.Scene == Scene) player.LoadCurrentGloves(id);
    }

    /// <summary>The stored key of the ownership flag of glove <paramref name="id"/>.</summary>
    public static string UnlockKey(int id) => (uint)id < KeyCacheSize ? UnlockKeys[id] : SettingKeyName.GlovesUnlock_ + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored key of the videos watched toward epic glove <paramref name="id"/>.</summary>
    public static string EpicKey(int id) => (uint)id < KeyCacheSize ? EpicKeys[id] : SettingKeyName.EpicReward_ + id.ToString(CultureInfo.InvariantCulture);

    // The shop reads these keys for every cell it binds; made once, binding a page builds no strings.
    private const int KeyCacheSize = 64;
    private static readonly string[] UnlockKeys = MakeKeys(SettingKeyName.GlovesUnlock_);
    private static readonly string[] EpicKeys = MakeKeys(SettingKeyName.EpicReward_);

    private static string[] MakeKeys(string prefix)
    {
        var keys = new string[KeyCacheSize];
        for (int i = 0; i < KeyCacheSize; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>True when glove <paramref name="id"/> is owned (glove 1 always is).</summary>
    public static bool IsOwned(int id) => id == 1 || Settings.GetInt(UnlockKey(id), 0) == 1;

    /// <summary>Developer use: every glove owned, the rare progression cleared.</summary>
    public void UnlockAll()
    {
        if (glovesShopData is not null)
        {
            foreach (var cat in glovesShopData.datas)
                foreach (var g in cat.glovesItemDatas)
                    Settings.SetInt(UnlockKey(g.GlovesIdInt), 1);
        }
        rareProcessingId = 0;
        currentPercentProcessing = 0;
        Settings.SetInt(SettingKeyName.RareProcessingId, 0);
        Settings.SetInt(SettingKeyName.RareProcessingPercent, 0);
        Settings.SetString(SettingKeyName.RarePossibleIds, "");
        Settings.SetString(SettingKeyName.RarePendingIds, "");
        rarePossibleIds.Clear();
        rarePendingIds.Clear();
        rarePossibleUnlocked.Clear();
        foreach (var g in RareCatalogue) rarePossibleUnlocked.Add(g.GlovesIdInt);
        Settings.SetString(SettingKeyName.RarePossibleUnlocked, GloveIdList.Join(rarePossibleUnlocked));
        Settings.SetInt(UnlockAllGlovesKey, 1);
    }

    /// <summary>Stored 1 after <see cref="UnlockAll"/>.</summary>
    public const string UnlockAllGlovesKey = "UnlockAllGloves";
}
