using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Builds the game scene into an empty <see cref="Scene"/> and registers itself as the scene's builder, so a
/// reload builds the same thing again from the same options.
/// </summary>
public static class GameSceneBuilder
{
    public const string RootName = "Game";
    public const string CameraName = "Main Camera";

    /// <summary>Scenes <see cref="GameOptions.SceneName"/> may name.</summary>
    public static readonly IReadOnlyList<string> SceneNames = new[] { RootName };

    public static void Build(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        scene.Builder = s => Build(s, options);

        // Components created here look the dispatcher and the clock up through Scene.Active.
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            var root = scene.CreateObject(RootName);
            root.CreateChild(CameraName);
            _ = EventDispatcher.Instance;
        }
        finally
        {
            Scene.Active = previous ?? scene;
        }
    }
}
