using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Builds the game scene into an empty <see cref="Scene"/> from content/Scenes/Game.json and registers itself as
/// the scene's builder, so a reload builds the same thing again from the same options.
/// </summary>
public static class GameSceneBuilder
{
    public const string RootName = "Game";
    public const string CameraName = "Main Camera";

    /// <summary>The asset key of the game scene file.</summary>
    public const string SceneKey = "Scenes/Game";

    /// <summary>Scenes <see cref="GameOptions.SceneName"/> may name.</summary>
    public static readonly IReadOnlyList<string> SceneNames = new[] { RootName };

    /// <summary>The library the game scene is read with: <see cref="ContentLibrary.Shared"/>, with the game's component types registered.</summary>
    public static ContentLibrary Library => ContentLibrary.Shared.RegisterAssembly(typeof(GameSceneBuilder).Assembly);

    /// <summary>The outcome of the most recent build on this thread (errors of the scene file, if any).</summary>
    public static ContentResult<Template> LastResult
    {
        get => _lastResult;
        private set => _lastResult = value;
    }

    [ThreadStatic] private static ContentResult<Template> _lastResult;

    public static void Build(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        // A reload continues from the stored level; the start level applies to the first build only.
        scene.Builder = s => Build(s, options with { StartLevel = null });

        // Components created here look the dispatcher and the clock up through Scene.Active.
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            // "--level N" plays as if N were the stored level: the level manager reads it back at its start.
            if (options.StartLevel is int level) Settings.SetInt(SettingKeyName.CurrentLevel, level);
            var library = options.Library?.RegisterAssembly(typeof(GameSceneBuilder).Assembly) ?? Library;
            scene.GetSystem<ContentLoader>().Library = library;
            LastResult = SceneContent.Build(scene, SceneKey, library);
            if (options.TestBuild) scene.FindObjectOfType<DeveloperMode>(includeInactive: true)?.SetTestGame(true);
            if (!LastResult.Succeeded) Log.Error("The game scene did not load:\n" + LastResult.ErrorText);
            _ = EventDispatcher.Instance;
        }
        finally
        {
            Scene.Active = previous ?? scene;
        }
    }
}
