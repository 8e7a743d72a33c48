namespace LongJab.Game;

/// <summary>
/// Keys of the stored settings. Keys ending in "_" are prefixes: the glove id (decimal) is appended.
/// Defaults when a key is absent: CurrentLevel 1, MusicOn 1, VibrateOn 1, CurrentGlovesId 1, strings "", others 0.
/// </summary>
public static class SettingKeyName
{
    public const string CurrentLevel = "CurrentLevel";
    public const string MusicOn = "MusicOn";
    public const string VibrateOn = "VibrateOn";
    public const string CurrentCoin = "CurrentCoin";
    public const string CurrentCoinTemp = "CurrentCoinTemp";
    public const string GlovesUnlock_ = "GlovesUnlock_";
    public const string CurrentGlovesId = "CurrentGlovesId";
    public const string CurrentGlovesType = "CurrentGlovesType";
    public const string EpicReward_ = "EpicReward_";
    public const string RarePossibleIds = "RarePossibleIds";
    public const string RarePendingIds = "RarePendingIds";
    public const string RareProcessingId = "RareProcessingId";
    public const string RareProcessingPercent = "RareProcessingPercent";
    public const string RarePossibleUnlocked = "RarePossibleUnlocked";
    public const string NotificationInited = "NotificationInited";
}
