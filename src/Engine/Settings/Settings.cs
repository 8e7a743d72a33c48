namespace LongJab.Engine;

/// <summary>
/// The game's access to stored settings. Calls go to <see cref="Store"/>: the store of the scene being stepped
/// (installed with <see cref="Install"/>; a scene without one gets its own in-memory store on first use), or
/// <see cref="Current"/> when no scene is active. Scenes therefore never share values by accident, whether they
/// run one after another or side by side on several threads.
/// </summary>
public static class Settings
{
    private static SettingsStore _current = SettingsStore.InMemory();

    /// <summary>
    /// The process-wide store used when no scene is active. An in-memory store by default; setting null
    /// installs a fresh in-memory store.
    /// </summary>
    public static SettingsStore Current
    {
        get => _current;
        set => _current = value ?? SettingsStore.InMemory();
    }

    /// <summary>The store calls go to now: the active scene's store (made in memory on first use), else <see cref="Current"/>.</summary>
    public static SettingsStore Store
    {
        get
        {
            var scene = Scene.Active;
            if (scene is null) return _current;
            var system = scene.FindSystem<SettingsSystem>() ?? scene.GetSystem<SettingsSystem>();
            return system.Store ??= SettingsStore.InMemory();
        }
    }

    /// <summary>
    /// Makes <paramref name="store"/> the settings of <paramref name="scene"/>: game code running in that scene
    /// reads and writes it, and its changes are written at the end of each frame. It stays across reloads.
    /// </summary>
    public static SettingsSystem Install(Scene scene, SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(store);
        var system = scene.GetSystem<SettingsSystem>();
        system.Store = store;
        return system;
    }

    /// <inheritdoc cref="SettingsStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="SettingsStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="SettingsStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="SettingsStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="SettingsStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="SettingsStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="SettingsStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="SettingsStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="SettingsStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="SettingsStore.Save"/>
    public static bool Save() => Store.Save();
}
