using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag and an ordered list of components,
/// the first of which is always its <see cref="Transform"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an object at the root of <see cref="Scene.Active"/>.</summary>
    public GameObject(string name = "GameObject") : this(Scene.Active ?? throw new InvalidOperationException("No active scene"), name, null, true) { }

    public GameObject(Scene scene, string name, Transform? parent = null) : this(scene, name, parent, true) { }

    internal GameObject(Scene scene, string name, Transform? parent, bool activeSelf, bool awake = true)
    {
        Scene = scene;
        Name = name;
        _activeSelf = activeSelf;
        InstanceId = scene.Ids.Allocate();
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is null) scene.AddRoot(this);
        else parent.AttachChildRaw(Transform);
        _activeInHierarchy = activeSelf && (parent?.GameObject.ActiveInHierarchy ?? true);
        scene.Register(this);
        if (awake && _activeInHierarchy) scene.Lifecycle.AwakeAndEnable(this);
    }

    public string Name { get; set; }

    /// <summary>Tag used by contacts and queries; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0–31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes; physics follows it.</summary>
    internal event Action<GameObject>? LayerChanged;

    /// <summary>Unique among live objects; see <see cref="InstanceIds"/> for why they are spread out.</summary>
    public int InstanceId { get; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; OnEnable / OnDisable run at once for the affected behaviours.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && (parent is null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) Scene.Lifecycle.AwakeAndEnable(this, recurse: false);
        else Scene.Lifecycle.DisableComponents(this);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    internal void SetActiveInHierarchyRaw(bool value) => _activeInHierarchy = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("An object already has its Transform", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already-constructed component; Awake and OnEnable run at once if the object is active.</summary>
    public Component AddComponent(Component c) => AddComponentCore(c, awake: true);

    internal Component AddComponentCore(Component c, bool awake)
    {
        if (c.IsAttached) throw new InvalidOperationException($"{c.GetType().Name} is already attached");
        c.Attach(this);
        _components.Add(c);
        Scene.RegisterComponent(c);
        c.OnAttachedInternal();
        if (awake && _activeInHierarchy) Scene.Lifecycle.AwakeAndEnable(c);
        return c;
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/> (no allocation beyond the list's growth).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First T on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var r = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var go = new GameObject(Scene, name, Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public override string ToString() => $"{Name} #{InstanceId}";
}
