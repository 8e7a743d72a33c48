namespace LongJab.Engine;

/// <summary>
/// The game's access to stored settings: forwards to <see cref="Current"/>, which the host sets to the store
/// it opened (<c>Settings.Current = SettingsStore.Open(dir)</c>). Until then it is an in-memory store.
/// </summary>
public static class Settings
{
    private static SettingsStore _current = SettingsStore.InMemory();

    /// <summary>The store game code reads and writes. Setting null installs a fresh in-memory store.</summary>
    public static SettingsStore Current
    {
        get => _current;
        set => _current = value ?? SettingsStore.InMemory();
    }

    /// <inheritdoc cref="SettingsStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => _current.GetInt(key, defaultValue);

    /// <inheritdoc cref="SettingsStore.SetInt"/>
    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    /// <inheritdoc cref="SettingsStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => _current.GetFloat(key, defaultValue);

    /// <inheritdoc cref="SettingsStore.SetFloat"/>
    public static void SetFloat(string key, float value) => _current.SetFloat(key, value);

    /// <inheritdoc cref="SettingsStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => _current.GetString(key, defaultValue);

    /// <inheritdoc cref="SettingsStore.SetString"/>
    public static void SetString(string key, string value) => _current.SetString(key, value);

    /// <inheritdoc cref="SettingsStore.HasKey"/>
    public static bool HasKey(string key) => _current.HasKey(key);

    /// <inheritdoc cref="SettingsStore.DeleteKey"/>
    public static void DeleteKey(string key) => _current.DeleteKey(key);

    /// <inheritdoc cref="SettingsStore.DeleteAll"/>
    public static void DeleteAll() => _current.DeleteAll();

    /// <inheritdoc cref="SettingsStore.Save"/>
    public static bool Save() => _current.Save();
}
