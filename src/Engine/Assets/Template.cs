namespace LongJab.Engine;

/// <summary>
/// A parsed template (prefab, level, character) or scene file: prototype objects that never run, kept in a
/// dormant scene of their own. Shared by everyone who loads the key; instantiating clones the prototypes.
/// </summary>
public sealed class Template
{
    private readonly GameObject[] _roots;

    internal Template(string key, IReadOnlyList<GameObject> roots, bool isScene, string? sceneName)
    {
        Key = key;
        _roots = roots.ToArray();
        IsScene = isScene;
        SceneName = sceneName;
    }

    /// <summary>The asset key it was loaded from.</summary>
    public string Key { get; }

    /// <summary>True for a scene file (several root objects under "objects").</summary>
    public bool IsScene { get; }

    /// <summary>The "scene" name of a scene file; null for a template.</summary>
    public string? SceneName { get; }

    /// <summary>The prototype root objects, in file order (exactly one for a template). Never modify them.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The prototype root of a template (the first root of a scene file). Pass it to <see cref="Scene.Instantiate(GameObject, Transform?)"/>.</summary>
    public GameObject Root => _roots.Length > 0 ? _roots[0] : throw new InvalidOperationException($"{Key} has no objects");

    /// <summary>A copy of the root under <paramref name="parent"/> with its authored local placement; Awake and OnEnable have run on return.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent = null) => scene.Instantiate(Root, parent);

    /// <summary>
    /// A copy of the root under <paramref name="parent"/> on which no hook has run: it stays inactive and unseen
    /// until <see cref="Activate"/>, so a large copy and its Awake can fall in different frames.
    /// </summary>
    public GameObject InstantiateDormant(Scene scene, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(Root, scene, parent);
        scene.Lifecycle.MarkDormant(copy);
        return copy;
    }

    /// <summary>Wakes a copy made by <see cref="InstantiateDormant"/>: Awake and OnEnable of its tree have run on return.</summary>
    public static void Activate(Scene scene, GameObject dormant) => scene.Lifecycle.ActivateTree(dormant);

    /// <summary>
    /// Copies every root into <paramref name="scene"/> in one pass, so references between roots point at the
    /// copies; then activates them in order (Awake / OnEnable of every root's tree).
    /// </summary>
    public List<GameObject> InstantiateAll(Scene scene, Transform? parent = null)
    {
        var copies = ObjectCloner.CloneMany(_roots, scene, parent);
        foreach (var c in copies) scene.Lifecycle.ActivateTree(c);
        return copies;
    }

    public override string ToString() => IsScene ? $"scene {Key}" : $"template {Key}";
}
