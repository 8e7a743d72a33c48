/*
 * Checks when behaviour hooks run as objects are created, activated, disabled, destroyed and
 * cloned, and that instance ids stay apart. Recorder adds a labelled entry to a static list from
 * each hook, and the tests compare that list after stepping a HeadlessHost. NewScene empties the
 * list, so a test that reads it has to call NewScene first. Spawn is the way to get an object
 * whose very first hooks already carry its label.
 */
using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so the entries of different recorders fall into one sequence and their relative
    /// order can be compared.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string label = "";
    /// <summary>
    /// Serves two purposes: in Update it supplies only the label for a newly made object, and in
    /// the cloning test it is a component reference that has to be remapped.
    /// </summary>
    public Recorder? spawnOnUpdate;
    public bool disableSelfOnStart;

    private void Add(string what) => Calls.Add($"{label}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start()
    {
        Add("Start");
        if (disableSelfOnStart) GameObject.SetActive(false);
    }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update()
    {
        Add("Update");
        if (spawnOnUpdate is not null)
        {
            // AddComponent runs Awake and OnEnable on the active object before the next line sets
            // the label, so those two entries read ".Awake" and ".OnEnable".
            var child = Scene.CreateObject("spawned").AddComponent<Recorder>();
            child.label = spawnOnUpdate.label;
            // Cleared so that only one object is spawned, however many frames follow.
            spawnOnUpdate = null;
        }
    }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

public class LifecycleTests
{
    private static Recorder Spawn(Scene s, string label, GameObject? parent = null)
    {
        var go = parent is null ? s.CreateObject(label) : parent.CreateChild(label);
        // Adding the component while the object is inactive holds back Awake and OnEnable until
        // the label is set; without this they would be logged with an empty label.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.label = label;
        go.SetActive(true);
        return r;
    }

    private static (Scene, HeadlessHost) NewScene()
    {
        Recorder.Calls.Clear();
        var s = new Scene("test") { RethrowExceptions = true };
        return (s, new HeadlessHost(s, 0.02f));
    }

    [Fact]
    public void Frame_RunsHooksInDocumentedOrder()
    {
        var (s, host) = NewScene();
        var r = Spawn(s, "a");
        host.Step();
        host.Step();
        s.Destroy(r.GameObject);
        host.Step();
        // The first step has no FixedUpdate. Destroy is called before the third step, yet the
        // object still gets that whole frame, and OnDisable and OnDestroy come after its
        // LateUpdate.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, Recorder.Calls);
        Assert.True(r.GameObject.IsDestroyed);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsNextFrame()
    {
        var (s, host) = NewScene();
        var r = Spawn(s, "a");
        // This recorder is never attached to an object, so it logs nothing; it only carries the
        // label "b" to the spawned one.
        r.spawnOnUpdate = new Recorder { label = "b" };
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", ".Awake", ".OnEnable", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void ChildOfInactiveParent_AwakesOnlyWhenParentActivates()
    {
        var (s, host) = NewScene();
        var parent = s.CreateObject("p");
        parent.SetActive(false);
        // Under an inactive parent AddComponent does not run Awake, so a label set afterwards is
        // still in time for the first entry.
        var child = parent.CreateChild("c").AddComponent<Recorder>();
        child.label = "c";
        host.Step();
        Assert.Empty(Recorder.Calls);
        Assert.False(child.GameObject.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Recorder.Calls[^1]);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Empty(Recorder.Calls); // no Start or Update while inactive
    }

    [Fact]
    public void DisabledDuringStart_GetsNoUpdate()
    {
        var (s, host) = NewScene();
        var r = Spawn(s, "a");
        r.disableSelfOnStart = true;
        // Two steps, so an Update that was merely postponed to the next frame would be caught as
        // well.
        host.Step(2);
        Assert.DoesNotContain("a.Update", Recorder.Calls);
        Assert.Contains("a.OnDisable", Recorder.Calls);
    }

    [Fact]
    public void Instantiate_ClonesTreeAndRemapsInternalReferences()
    {
        var (s, _) = NewScene();
        var root = s.CreateObject("root");
        var child = root.CreateChild("child", new Vector3(1, 2, 3));
        var r = root.AddComponent<Recorder>();
        r.label = "x";
        // Points from the root's component to one on its child, a link inside the cloned tree. The
        // clone's field must lead to the cloned child, not back to the source.
        r.spawnOnUpdate = child.AddComponent<Recorder>();
        var clone = s.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var cr = clone.GetComponent<Recorder>()!;
        Assert.Equal("x", cr.label);
        Assert.Same(clone.Transform.GetChild(0).GameObject.GetComponent<Recorder>(), cr.spawnOnUpdate);
        // The child keeps its local offset under the moved root: (10, 0, 0) + (1, 2, 3) = (11, 2,
        // 3).
        Assert.Equal(new Vector3(11, 2, 3), clone.Transform.GetChild(0).Position);
        Assert.NotEqual(root.InstanceId, clone.InstanceId);
    }

    [Fact]
    public void InstanceIds_DerivedQuotientsNeverCollide()
    {
        var ids = new InstanceIds();
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int id = ids.Allocate();
            // One set holds each id together with its half and its third, so none of the 60000
            // values may repeat. Ids 6 and 12 could not both be handed out, since 12 / 2 is 6; nor
            // could 6 and 7, since both halve to 3.
            Assert.True(seen.Add(id));
            Assert.True(seen.Add(id / 2));
            Assert.True(seen.Add(id / 3));
        }
    }
}
