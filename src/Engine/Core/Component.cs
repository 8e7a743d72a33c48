namespace LongJab.Engine;

/// <summary>
/// A piece of data or behaviour attached to a game object. Plain components have no lifecycle;
/// derive from <see cref="Behaviour"/> for the per-frame hooks.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to (set before any hook runs).</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    internal void Attach(GameObject go) => _gameObject = go;

    internal bool IsAttached => _gameObject is not null;

    public string Name => _gameObject?.Name ?? GetType().Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called right after the component is attached, before Awake; lets subclasses wire engine systems.</summary>
    internal virtual void OnAttachedInternal() { }

    /// <summary>Called when the owning object's active-in-hierarchy state or the behaviour's enabled state changes.</summary>
    internal virtual void OnActivationChangedInternal(bool active) { }

    /// <summary>Called when the component is torn down, after OnDestroy.</summary>
    internal virtual void OnTornDownInternal() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
