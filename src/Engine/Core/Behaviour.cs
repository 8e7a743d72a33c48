using System.Collections;

namespace LongJab.Engine;

/// <summary>
/// A component with lifecycle hooks. The scene calls only the hooks a type overrides.
/// Per frame: FixedUpdate (per fixed step, before the physics step), Start (once, before the first
/// Update), Update, coroutines, tweens, animators, LateUpdate, then destroyed objects are torn down.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;   // OnEnable has run without a matching OnDisable
    internal int startQueuedFrame = -1;
    internal BehaviourHooks hooks;
    internal int fixedSlot = -1, updateSlot = -1, lateSlot = -1;
    internal List<Coroutine>? coroutines;

    /// <summary>Enabled behaviours on active objects get their hooks; toggling runs OnEnable / OnDisable at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached) return;
            if (value) Scene.Lifecycle.AwakeAndEnable(this);
            else Scene.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Once, when the object is first active (at creation, or on its first activation).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the behaviour becomes enabled and active; right after Awake the first time.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, in the start step of the frame after the behaviour was first enabled (or the same frame, if enabled before that step).</summary>
    protected internal virtual void Start() { }

    /// <summary>Per fixed step (0.02 s of scaled time by default), before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    /// <summary>After animators, once per frame.</summary>
    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    /// <summary>At the end of the frame in which the object or the component was destroyed (or at once for immediate destruction).</summary>
    protected internal virtual void OnDestroy() { }

    // Contact hooks: delivered right after the physics step that found the contact, to behaviours on
    // the collider's object and on its body's object.
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The application went to the background (<paramref name="paused"/> true) or came back; see <see cref="Scene.SetApplicationPaused"/>.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Starts a coroutine owned by this behaviour and runs it to its first yield; it stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null) Scene.Coroutines.Stop(handle);
    }

    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    /// <summary>Calls a method by name after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => Scene.Coroutines.Start(this, InvokeRoutine(methodName, seconds));

    private IEnumerator InvokeRoutine(string methodName, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        MethodCaller.Call(this, methodName);
    }

    /// <summary>Sets the flag without hooks; for cloning before the copy is live.</summary>
    internal void SetEnabledRaw(bool value) => _enabled = value;
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Start = 8,
}
