namespace LongJab.Engine;

/// <summary>Builds a scene's objects from a scene file (or a single template) in content.</summary>
public static class SceneContent
{
    /// <summary>
    /// Loads <paramref name="key"/> synchronously and instantiates every root object of it into
    /// <paramref name="scene"/> (Awake / OnEnable run, with <paramref name="scene"/> active). On failure nothing
    /// is created and the result carries the errors.
    /// </summary>
    public static ContentResult<Template> Build(Scene scene, string key, ContentLibrary? library = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var result = (library ?? ContentLibrary.Shared).LoadTemplate(key);
        if (!result.Succeeded) return result;
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            result.Value!.InstantiateAll(scene);
        }
        finally
        {
            Scene.Active = previous ?? scene;
        }
        return result;
    }
}
