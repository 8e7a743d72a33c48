/*
 * Drives the behaviour hooks of one scene, from Awake through OnEnable, Start and the per-frame
 * updates to OnDisable and OnDestroy. Activation wakes and enables a behaviour, then queues it;
 * RunPendingStarts drains that queue, calls Start and puts the behaviour on the update lists its
 * type has hooks for. Disabling takes it off those lists, and a later enable puts a started
 * behaviour straight back. Flags on the behaviour itself (awoken, enabledCalled, started,
 * startQueuedFrame) hold its state, and they are set before the matching hook runs so that
 * re-entrant calls see the new state. A hook's exception is reported to the scene and the work
 * goes on, except for a SceneException, which passes through to the caller.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace LongJab.Engine;

/// <summary>Calls the behaviour hooks at the right moments and keeps the per-hook lists.</summary>
internal sealed class SceneLifecycle
{
    private readonly Scene _scene;
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Starts being run now, kept apart from _pendingStart because a Start hook may enable
    /// behaviours and so add to that list while this one is enumerated.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new();
    /// <summary>
    /// Each list keeps its index in its own slot field on the behaviour, so one behaviour can sit
    /// in all three lists at once.
    /// </summary>
    private readonly BehaviourList _fixed = new(static b => b.fixedSlot, static (b, i) => b.fixedSlot = i);
    private readonly BehaviourList _update = new(static b => b.updateSlot, static (b, i) => b.updateSlot = i);
    private readonly BehaviourList _late = new(static b => b.lateSlot, static (b, i) => b.lateSlot = i);

    /// <summary>
    /// Static, so the reflection result for a type is shared by all scenes; the result depends on
    /// the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> HookCache = new();

    public SceneLifecycle(Scene scene) => _scene = scene;

    public int UpdateCount => _update.Count;

    private static BehaviourHooks HooksOf(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        var h = BehaviourHooks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) h |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) h |= BehaviourHooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= BehaviourHooks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.Start))) h |= BehaviourHooks.Start;
        return h;
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An inherited override counts too: if B overrides Update and C derives from B, the lookup
        // on C reports B as the declaring type, so C gets the Update bit.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    // ---------- activation ----------

    /// <summary>Awake (once) and OnEnable for the components of an object that just became active.</summary>
    public void AwakeAndEnable(GameObject go, bool recurse = false)
    {
        if (_scene.Dormant) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return; // a hook deactivated it
            AwakeAndEnable(comps[i]);
        }
        if (!recurse) return;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            // Children switched off themselves are skipped with their whole subtree.
            if (child.ActiveInHierarchy) AwakeAndEnable(child, true);
        }
    }

    public void AwakeAndEnable(Component c)
    {
        if (_scene.Dormant || c.IsDestroyed) return;
        var go = c.GameObject;
        if (!go.ActiveInHierarchy) return;
        // Plain components have no Awake, enable or start stages; they are only told that they
        // became active.
        if (c is not Behaviour b)
        {
            c.OnActivationChangedInternal(true);
            return;
        }
        if (!b.awoken)
        {
            // Set before the call, so an Awake that throws is not run again and the behaviour
            // still gets OnDestroy later.
            b.awoken = true;
            b.hooks = HooksOf(b.GetType());
            try { b.Awake(); }
            catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.Awake on {go.Name}"); }
        }
        // Checked after Awake because that hook may have disabled, deactivated or destroyed the
        // behaviour, or already led to its OnEnable. A disabled behaviour on an active object thus
        // gets Awake but no OnEnable.
        if (!b.Enabled || b.enabledCalled || !go.ActiveInHierarchy || b.IsDestroying) return;
        b.enabledCalled = true;
        b.OnActivationChangedInternal(true);
        try { b.OnEnable(); }
        catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.OnEnable on {go.Name}"); }
        if (!b.enabledCalled) return; // disabled inside OnEnable
        if (!b.started)
        {
            // A negative value means not queued. If a behaviour is enabled in frame 7, disabled
            // and enabled again before the starts run, the field still holds 7 and no second entry
            // is added.
            if (b.startQueuedFrame < 0)
            {
                b.startQueuedFrame = _scene.Clock.FrameCount;
                _pendingStart.Add(b);
            }
        }
        else AddToLists(b);
    }

    /// <summary>OnDisable for a behaviour that stops being enabled-and-active.</summary>
    public void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        // Cleared before OnDisable, so a nested Disable from that hook returns at once and the
        // hook runs once per enable.
        b.enabledCalled = false;
        RemoveFromLists(b);
        b.OnActivationChangedInternal(false);
        try { b.OnDisable(); }
        catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.OnDisable on {b.Name}"); }
    }

    /// <summary>The object became inactive in the hierarchy: disable its behaviours and stop their coroutines.</summary>
    public void DisableComponents(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                Disable(b);
                // Disable alone leaves coroutines running; they are stopped here because the
                // object itself went inactive, even for behaviours that were not enabled.
                _scene.Coroutines.StopAll(b);
            }
            else c.OnActivationChangedInternal(false);
        }
    }

    /// <summary>Activates a freshly cloned tree: marks it active and runs Awake / OnEnable depth first.</summary>
    public void ActivateTree(GameObject root)
    {
        // Flags are set over the whole tree before any hook runs, so an Awake can already read the
        // final state of its descendants. A root without a parent counts as having an active one.
        SetActiveFlags(root, root.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (root.ActiveInHierarchy) AwakeAndEnable(root, recurse: true);
    }

    /// <summary>Keeps a freshly cloned tree out of sight (inactive in the hierarchy) until <see cref="ActivateTree"/>.</summary>
    public void MarkDormant(GameObject root) => SetActiveFlags(root, parentActive: false);

    private static void SetActiveFlags(GameObject go, bool parentActive)
    {
        // An inactive node makes its whole subtree inactive, whatever the ActiveSelf of the nodes
        // below, which is left unchanged.
        bool active = parentActive && go.ActiveSelf;
        go.SetActiveInHierarchyRaw(active);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveFlags(t.GetChild(i).GameObject, active);
    }

    public void DeactivateTreeForDestroy(GameObject go)
    {
        // Nodes below an inactive one are inactive as well, so the walk can stop here.
        if (!go.ActiveInHierarchy) return;
        go.SetActiveInHierarchyRaw(false);
        DisableComponents(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DeactivateTreeForDestroy(t.GetChild(i).GameObject);
    }

    /// <summary>
    /// Runs teardown from parent to children without calling OnDisable; enabled behaviours get that
    /// from DeactivateTreeForDestroy, which must come first.
    /// </summary>
    public void DestroyTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponentHooks(comps[i]);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i).GameObject);
    }

    public void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            _scene.Coroutines.StopAll(b);
        }
        else c.OnActivationChangedInternal(false);
        DestroyComponentHooks(c);
    }

    private void DestroyComponentHooks(Component c)
    {
        if (c.IsDestroyed) return;
        // Blocks a new OnEnable during teardown, while IsDestroyed stays false until the hooks
        // below are done.
        c.IsDestroying = true;
        if (c is Behaviour b)
        {
            RemoveFromLists(b);
            _scene.Coroutines.StopAll(b);
            // OnDestroy only for behaviours that were awake, as an inactive never-awoken object has nothing to undo.
            if (b.awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.OnDestroy on {b.Name}"); }
            }
        }
        try { c.OnTornDownInternal(); }
        catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{c.GetType().Name} teardown"); }
        c.IsDestroyed = true;
    }

    // ---------- per-frame hooks ----------

    private void AddToLists(Behaviour b)
    {
        if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) _fixed.Add(b);
        if ((b.hooks & BehaviourHooks.Update) != 0) _update.Add(b);
        if ((b.hooks & BehaviourHooks.LateUpdate) != 0) _late.Add(b);
    }

    private void RemoveFromLists(Behaviour b)
    {
        _fixed.Remove(b);
        _update.Remove(b);
        _late.Remove(b);
    }

    public void RunPendingStarts()
    {
        // Starts may enable more behaviours; those started in this loop are picked up in the same step.
        int guard = 0;
        // Each pass runs one generation of starts. After 32 passes the loop gives up, and whatever
        // is still queued waits for the next call, so behaviours that keep enabling new ones
        // cannot hang the frame.
        while (_pendingStart.Count > 0 && guard++ < 32)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                // Reset even for entries skipped below, so that a behaviour disabled before its
                // start can be queued again when it is next enabled.
                b.startQueuedFrame = -1;
                if (b.started || b.IsDestroyed) continue;
                if (!b.enabledCalled)
                {
                    continue; // disabled before its start: it starts when enabled again
                }
                b.started = true;
                if ((b.hooks & BehaviourHooks.Start) != 0)
                {
                    try { b.Start(); }
                    catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.Start on {b.Name}"); }
                }
                // Start may have disabled the behaviour; it then stays off the lists until
                // AwakeAndEnable adds it. A Start that threw still counts as started.
                if (b.enabledCalled) AddToLists(b);
            }
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdate()
    {
        for (int i = 0; i < _fixed.Count; i++)
        {
            var b = _fixed[i];
            // Entries can be null, so the loop passes over them instead of relying on a dense
            // list.
            if (b is null) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.FixedUpdate on {b.Name}"); }
        }
    }

    public void RunUpdate()
    {
        for (int i = 0; i < _update.Count; i++)
        {
            var b = _update[i];
            if (b is null) continue;
            try { b.Update(); }
            catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.Update on {b.Name}"); }
        }
    }

    public void RunLateUpdate()
    {
        for (int i = 0; i < _late.Count; i++)
        {
            var b = _late[i];
            if (b is null) continue;
            try { b.LateUpdate(); }
            catch (Exception e) when (e is not SceneException) { _scene.ReportException(e, $"{b.GetType().Name}.LateUpdate on {b.Name}"); }
        }
    }

    /// <summary>
    /// The run loops keep a plain index across hook calls, so call this between them and not from
    /// inside a hook.
    /// </summary>
    public void CompactLists()
    {
        _fixed.Compact();
        _update.Compact();
        _late.Compact();
    }
}
