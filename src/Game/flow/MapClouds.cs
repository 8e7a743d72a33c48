using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// On a map template: gives the scene's sky clouds the map's colour when the map is put in, so a night map
/// does not keep the white puffs of a day sky. Every map carries one, so the next map sets its own colour back.
/// </summary>
public sealed class MapClouds : Behaviour
{
    /// <summary>Name of the scene object whose renderers are the clouds.</summary>
    public string cloudsName = "Clouds";

    public Color color = Color.White;

    // Per thread: scenes step on their own threads (tests run side by side).
    [ThreadStatic] private static List<MeshRenderer>? _scratch;

    protected override void Start() => Apply();

    public void Apply()
    {
        var clouds = Scene.Find(cloudsName, includeInactive: true);
        if (clouds is null)
        {
            Log.Warning($"Map {GameObject.Name}: no '{cloudsName}' in the scene to colour");
            return;
        }
        var list = _scratch ??= new();
        list.Clear();
        clouds.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list)
            if (r.material is { } m && m.Color != color) r.MaterialInstance.Color = color;
        list.Clear();
    }
}
