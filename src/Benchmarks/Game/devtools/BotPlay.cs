using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The shipped game scene with the bot playing it, as the benchmarks that measure what a player runs build it:
/// settings and platform services in memory, the scene from content, the bot answering every screen.
/// </summary>
internal sealed class BotPlay : IDisposable
{
    private readonly Scene? _previous;
    private readonly ContentLibrary _previousLibrary;

    public Scene Scene { get; }
    public PlatformServices Services { get; }
    public AutoplayBot Bot { get; private set; }

    private BotPlay(Scene scene, PlatformServices services, AutoplayBot bot, Scene? previous, ContentLibrary previousLibrary)
    {
        Scene = scene;
        Services = services;
        Bot = bot;
        _previous = previous;
        _previousLibrary = previousLibrary;
    }

    /// <summary>
    /// Builds the game into <paramref name="scene"/> (a window's, or a new headless one) at level <paramref name="first"/>
    /// with the bot set to play up to <paramref name="last"/>; <paramref name="contentRoot"/> reads another content folder.
    /// </summary>
    public static BotPlay Build(Scene scene, int first, int last, string? contentRoot = null, Action<string>? report = null)
    {
        var previous = Scene.Active;
        var previousLibrary = ContentLibrary.Shared;
        if (contentRoot is not null) ContentLibrary.Shared = new ContentLibrary(contentRoot);
        Scene.Active = scene;
        var store = SettingsStore.InMemory();
        store.SetInt(SettingKeyName.CurrentLevel, first);
        Settings.Install(scene, store);
        var services = PlatformServices.CreateInMemory();
        Platform.Install(scene, services);
        var options = new GameOptions { StartLevel = first, Autoplay = true, AutoplayLevels = (first, last), Seed = 12345 };
        GameSceneBuilder.Build(scene, options);
        var bot = AutoplayBot.Attach(scene, options, report ?? (_ => { }));
        return new BotPlay(scene, services, bot, previous, previousLibrary);
    }

    /// <summary>The game jumps back to <paramref name="first"/> (its developer control) and a fresh bot plays up to <paramref name="last"/> again.</summary>
    public void Replay(int first, int last)
    {
        Scene.Destroy(Bot.GameObject);
        LevelManager.Instance?.JumpToLevel(first);
        Bot = AutoplayBot.Attach(Scene, new GameOptions { AutoplayLevels = (first, last), Seed = 12345 }, _ => { });
    }

    /// <summary>True in a frame of the fight itself: the level started, its play screen up, no outcome yet.</summary>
    public static bool InFight(Scene scene) =>
        Player.Instance is { isLevelStated: true } && LevelManager.Instance is { isGameOver: false, isWin: false }
        && StateFileWriter.ScreenName(scene) == "play";

    /// <summary>Enemies alive in the current wave.</summary>
    public static int LivingEnemies() => LevelManager.Instance?.level?.currentWave?.allEnemies.Count ?? 0;

    /// <summary>The shipped level with the most enemies authored in it (the later one of equals: levels grow harder).</summary>
    public static int HeaviestLevel(string? contentRoot = null)
    {
        var dir = Path.Combine(contentRoot ?? GameSceneBuilder.Library.Root, "Assets", "Levels");
        int best = 1, bestEnemies = -1;
        foreach (var f in Directory.GetFiles(dir, "Level_*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (!int.TryParse(name.AsSpan("Level_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            int enemies = CountOf(File.ReadAllText(f), "Prefabs/Enemies/");
            if (enemies > bestEnemies || (enemies == bestEnemies && n > best)) (best, bestEnemies) = (n, enemies);
        }
        return best;
    }

    private static int CountOf(string text, string what)
    {
        int count = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    public void Dispose()
    {
        Scene.Clear();
        Services.Dispose();
        ContentLibrary.Shared = _previousLibrary;
        Scene.Active = _previous;
    }
}
