using LongJab.Engine;
using LongJab.Game;

namespace LongJab.App;

/// <summary>
/// The scenes <c>--scene NAME</c> may open: the game itself, or any [NamedScene] showcase. Names are
/// matched exactly.
/// </summary>
public static class SceneCatalog
{
    private static readonly SortedDictionary<string, Action<Scene>> Named = Discover();

    public static IEnumerable<string> Names => Named.Keys.Prepend(GameSceneBuilder.RootName);

    public static bool Contains(string name) => name == GameSceneBuilder.RootName || Named.ContainsKey(name);

    /// <summary>Builds the named scene (the game when <paramref name="game"/>.SceneName is null or "Game").</summary>
    public static void Build(Scene scene, GameOptions game)
    {
        var name = game.SceneName;
        if (name is null || name == GameSceneBuilder.RootName || !Named.TryGetValue(name, out var build))
        {
            GameSceneBuilder.Build(scene, game);
            return;
        }
        scene.Builder = s => BuildNamed(s, build);
        BuildNamed(scene, build);
    }

    private static void BuildNamed(Scene scene, Action<Scene> build)
    {
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            build(scene);
        }
        finally
        {
            Scene.Active = previous ?? scene;
        }
    }

    private static SortedDictionary<string, Action<Scene>> Discover()
    {
        var d = new SortedDictionary<string, Action<Scene>>(StringComparer.Ordinal);
        foreach (var (name, build) in NamedSceneAttribute.FindAll(AppAssemblies.All))
            if (!d.TryAdd(name, build)) throw new InvalidOperationException($"Scene '{name}' is defined twice");
        return d;
    }
}
