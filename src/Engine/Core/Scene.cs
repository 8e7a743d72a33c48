using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A world of game objects with its clock, coroutines, systems and the two random streams.
/// The host steps it once per frame (<see cref="Step"/>); everything runs on that thread.
/// </summary>
public sealed partial class Scene
{
    [ThreadStatic] private static Scene? _active;

    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _all = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<SceneSystem> _systems = new();

    // What the frame walks: replaced, never changed in place, so adding a system mid-walk is safe.
    private SceneSystem[] _systemsRun = Array.Empty<SceneSystem>();
    private readonly Dictionary<Type, SceneSystem> _systemsByType = new();
    private bool _allHasHoles;

    /// <summary>
    /// Creates a scene. A <paramref name="dormant"/> scene only holds objects: no hook ever runs there
    /// (templates keep their parsed prototypes in one).
    /// </summary>
    public Scene(string name = "Scene", int seed = 12345, bool dormant = false)
    {
        Name = name;
        Dormant = dormant;
        Seed = seed;
        GameRandom = new Rng(seed);
        CosmeticRandom = new Rng(seed ^ 0x5bd1e995);
        Lifecycle = new SceneLifecycle(this);
        Coroutines = new CoroutineRunner(this);
        if (!dormant) _active ??= this;
    }

    /// <summary>The scene being stepped on this thread (or the first one created on it).</summary>
    public static Scene? Active
    {
        get => _active;
        set => _active = value;
    }

    public string Name { get; }

    public bool Dormant { get; }

    public int Seed { get; }

    public Clock Clock { get; } = new();

    /// <summary>Size of the window (or the headless host's virtual screen) in pixels.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Gameplay random: seeded, so a run with the same inputs replays the same.</summary>
    public Rng GameRandom { get; }

    /// <summary>Random for looks only (particles, shakes); drawing from it never changes gameplay.</summary>
    public Rng CosmeticRandom { get; }

    public CoroutineRunner Coroutines { get; }

    internal SceneLifecycle Lifecycle { get; }

    internal InstanceIds Ids { get; } = new();

    /// <summary>Rebuilds the scene's content on <see cref="Reload"/>; set by whoever built the scene.</summary>
    public Action<Scene>? Builder { get; set; }

    /// <summary>When set, exceptions from hooks are rethrown after being logged (tests use it to fail loudly).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions caught from hooks, routines, tweens and callbacks since the scene started.</summary>
    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public int ObjectCount => _all.Count - (_allHasHoles ? CountHoles() : 0);

    // ---------- systems ----------

    /// <summary>Returns the scene's system of type T, creating it on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        AddSystem(sys);
        return sys;
    }

    public T? FindSystem<T>() where T : SceneSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Adds a system; systems run in ascending Order, and in the order they were added when Orders are equal.
    /// A system added while a phase runs (a tween made inside an input step) joins from the next phase on.
    /// </summary>
    public void AddSystem(SceneSystem system)
    {
        system.Scene = this;
        _systemsByType[system.GetType()] = system;
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        _systems.Insert(at, system);
        _systemsRun = _systems.ToArray();
    }

    // ---------- exceptions ----------

    /// <summary>Logs an exception from game logic so that it never escapes the frame.</summary>
    public void ReportException(Exception e, string context)
    {
        ExceptionCount++;
        LastException = e;
        Log.Exception(e, context);
        if (RethrowExceptions) throw new SceneException(context, e);
    }

    // ---------- object registry ----------

    internal void Register(GameObject go) => _all.Add(go);

    internal void RegisterComponent(Component c) { }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        NotifyHierarchyOrderChanged();
    }

    /// <summary>Bumped whenever sibling order changes anywhere (the interface re-sorts its draw list).</summary>
    public int HierarchyVersion { get; private set; }

    internal void NotifyHierarchyOrderChanged() => HierarchyVersion++;

    private int CountHoles()
    {
        int n = 0;
        foreach (var g in _all) if (g.IsDestroyed) n++;
        return n;
    }

    /// <summary>Every live object in creation order (a snapshot).</summary>
    public List<GameObject> AllObjects()
    {
        var list = new List<GameObject>(_all.Count);
        foreach (var g in _all) if (!g.IsDestroyed) list.Add(g);
        return list;
    }

    // ---------- queries ----------

    /// <summary>First component of type T in creation order; inactive objects and disabled behaviours only when asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _all)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            // By index: a foreach over the read-only list boxes an enumerator per object, every call.
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Adds every matching component to <paramref name="into"/> (not cleared first), so a caller that
    /// looks again and again can reuse one list.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        var list = into;
        foreach (var go in _all)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
            }
        }
    }

    /// <summary>
    /// Finds an active object by name, or by a path from a root ("Canvas/Menu/Play"); inactive ones only when asked.
    /// </summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var r in _roots)
            {
                if (r.Name != rootName) continue;
                var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t is not null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
            }
            return null;
        }
        foreach (var go in _all)
            if (!go.IsDestroyed && go.Name == nameOrPath && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var go in _all)
            if (!go.IsDestroyed && go.Tag == tag && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<GameObject>();
        foreach (var go in _all)
            if (!go.IsDestroyed && go.Tag == tag && (includeInactive || go.ActiveInHierarchy)) list.Add(go);
        return list;
    }

    // ---------- creation ----------

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>
    /// Clones <paramref name="original"/> (a live object, or a template's prototype) with its children and
    /// components under <paramref name="parent"/>, keeping its local placement. Awake and OnEnable run
    /// before this returns, in hierarchy order.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(original, this, parent);
        Lifecycle.ActivateTree(clone);
        return clone;
    }

    /// <summary>Clones <paramref name="original"/> and places it at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(original, this, parent);
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        Lifecycle.ActivateTree(clone);
        return clone;
    }

    /// <summary>Clones the object of a component and returns the clone's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        // The counterpart is looked up before any Awake runs: an Awake that instantiates replaces the clone map.
        var clone = ObjectCloner.Clone(original.GameObject, this, parent);
        var copy = (T)ObjectCloner.Counterpart(original, clone);
        Lifecycle.ActivateTree(clone);
        return copy;
    }

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var clone = ObjectCloner.Clone(original.GameObject, this, parent);
        var copy = (T)ObjectCloner.Counterpart(original, clone);
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        Lifecycle.ActivateTree(clone);
        return copy;
    }

    // ---------- destruction ----------

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroying) return;
        target.IsDestroying = true;
        if (target is GameObject go) _destroyQueue.Add(go);
        else if (target is Component c)
        {
            if (c is Transform) throw new InvalidOperationException("A Transform cannot be destroyed on its own; destroy its object");
            _componentDestroyQueue.Add(c);
        }
    }

    /// <summary>Destroys after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(EngineObject? target, float seconds)
    {
        if (target is null) return;
        if (seconds <= 0) { Destroy(target); return; }
        GetSystem<DelayedDestroySystem>().Add(target, Clock.TimeAsDouble + seconds);
    }

    /// <summary>Tears down at once, running OnDisable and OnDestroy now. Prefer <see cref="Destroy(EngineObject?)"/> in game code.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.IsDestroying = true;
        if (target is GameObject go) TearDown(go);
        else if (target is Component c) TearDownComponent(c);
    }

    internal void FlushDestroyQueue()
    {
        // Destroying can queue more (OnDestroy destroying others); keep going until quiet.
        int guard = 0;
        while ((_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0) && guard++ < 16)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) TearDownComponent(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) TearDown(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        if (_allHasHoles && !Dormant)
        {
            _all.RemoveAll(static g => g.IsDestroyed);
            _allHasHoles = false;
        }
    }

    private void TearDown(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy)
        {
            // Deactivate first so every behaviour in the tree gets OnDisable before any OnDestroy.
            Lifecycle.DeactivateTreeForDestroy(go);
        }
        Lifecycle.DestroyTree(go);
        if (go.Transform.Parent is null) _roots.Remove(go);
        else go.Transform.DetachFromParentRaw();
        MarkDestroyed(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        Ids.Release(go.InstanceId);
        _allHasHoles = true;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).GameObject);
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached) return;
        if (c.GameObject.IsDestroyed) return;
        Lifecycle.DestroyComponent(c);
        c.GameObject.RemoveComponentRaw(c);
    }

    // ---------- clearing and reload ----------

    /// <summary>Destroys every object at once (OnDisable and OnDestroy run) and resets the systems.</summary>
    public void Clear()
    {
        var roots = _roots.ToArray();
        foreach (var r in roots) DestroyImmediate(r);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _all.Clear();
        _allHasHoles = false;
        Coroutines.StopEverything();
        foreach (var s in _systemsRun) s.OnSceneCleared();
    }

    private bool _reloadRequested;

    /// <summary>Reloads the scene at the end of this frame: everything is destroyed and <see cref="Builder"/> builds it anew.</summary>
    public void Reload() => _reloadRequested = true;

    private void DoReload()
    {
        _reloadRequested = false;
        Clear();
        Clock.Reset();
        ReloadCount++;
        Builder?.Invoke(this);
    }

    /// <summary>How many times the scene has been reloaded.</summary>
    public int ReloadCount { get; private set; }
}

/// <summary>An exception rethrown from the frame because <see cref="Scene.RethrowExceptions"/> is on.</summary>
public sealed class SceneException : Exception
{
    public SceneException(string context, Exception inner) : base($"{context}: {inner.Message}", inner) { }
}
