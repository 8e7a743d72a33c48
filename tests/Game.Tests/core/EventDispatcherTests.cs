/*
 * Pins down the contract of the event bus: how its single dispatcher comes and goes with a scene,
 * and how listeners are registered, called and removed. Each test starts from NewScene, which
 * gives a scene without a dispatcher and a Poster to post and listen through; the dispatcher then
 * appears on first use. Posting is synchronous, so most delivery tests assert straight after
 * PostEvent, while destruction and reload need a host step first. The class runs in the
 * process-wide collection because CaptureDiagnostics changes the engine log's static switches.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Core;

/// <summary>
/// Empty on purpose: the tests only need some component to call the bus from. SingleInstanceTests
/// also uses it as a neighbour that shows whether a whole object was destroyed.
/// </summary>
public sealed class Poster : Behaviour { }

[Collection(ProcessWideCollection.Name)]
public class EventDispatcherTests
{
    /// <summary>
    /// Creating the scene also makes it the active one, which decides the dispatcher that Instance
    /// and HasInstance look at. A second call in the same test therefore moves both to the new
    /// scene.
    /// </summary>
    private static (Scene scene, HeadlessHost host, Poster poster) NewScene()
    {
        var scene = new Scene("events") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var poster = scene.CreateObject("poster").AddComponent<Poster>();
        return (scene, host, poster);
    }

    /// <summary>
    /// Runs the action with diagnostics on and returns each log line as "Level: message", for
    /// example "Debug: ...". The switches and the sink are restored in the finally block, so a
    /// throwing action cannot leak them into later tests.
    /// </summary>
    private static List<string> CaptureDiagnostics(Action run)
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string message) => lines.Add($"{level}: {message}");
        bool diag = Log.DiagnosticsEnabled, console = Log.WriteToConsole;
        Log.DiagnosticsEnabled = true;
        Log.WriteToConsole = false;
        Log.AddSink(Sink);
        try { run(); }
        finally
        {
            Log.RemoveSink(Sink);
            Log.DiagnosticsEnabled = diag;
            Log.WriteToConsole = console;
        }
        return lines;
    }

    [Fact]
    public void FirstPost_InFreshScene_CreatesOneNamedDispatcherObject()
    {
        var (scene, host, poster) = NewScene();
        Assert.False(EventDispatcher.HasInstance());
        Assert.Null(scene.Find("Singleton - EventDispatcher"));

        poster.PostEvent(EventID.ClearAll);
        var go = scene.Find("Singleton - EventDispatcher");
        Assert.NotNull(go);
        Assert.True(EventDispatcher.HasInstance());
        Assert.Same(go!.GetComponent<EventDispatcher>(), EventDispatcher.Instance);

        poster.PostEvent(EventID.ClearAll, 3);
        host.Step();
        // The second post and a frame must reuse the object made by the first post instead of
        // adding another.
        Assert.Single(scene.FindObjectsOfType<EventDispatcher>());
    }

    [Fact]
    public void HasInstance_DoesNotCreate()
    {
        var (scene, _, _) = NewScene();
        // Asked twice, because a query that created the dispatcher as a side effect would answer
        // true the second time.
        Assert.False(EventDispatcher.HasInstance());
        Assert.False(EventDispatcher.HasInstance());
        Assert.Empty(scene.FindObjectsOfType<EventDispatcher>(includeInactive: true));
    }

    [Fact]
    public void SameCallbackRegisteredTwice_RunsTwice_OneRemovalLeavesOne()
    {
        var (_, _, poster) = NewScene();
        int calls = 0;
        Action<object?> cb = _ => calls++;
        poster.RegisterListener(EventID.RotateEnemyClosest, cb);
        poster.RegisterListener(EventID.RotateEnemyClosest, cb);
        poster.PostEvent(EventID.RotateEnemyClosest);
        // The running total is 2 after the first post, 3 once one registration is removed, and
        // stays 3 when both are gone.
        Assert.Equal(2, calls);

        poster.RemoveListener(EventID.RotateEnemyClosest, cb);
        poster.PostEvent(EventID.RotateEnemyClosest);
        Assert.Equal(3, calls);

        poster.RemoveListener(EventID.RotateEnemyClosest, cb);
        poster.PostEvent(EventID.RotateEnemyClosest);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void RemoveListener_TakesTheLastEqualRegistration_KeepsOrderOfTheRest()
    {
        var (_, _, poster) = NewScene();
        var order = new List<string>();
        Action<object?> a = _ => order.Add("a");
        Action<object?> b = _ => order.Add("b");
        poster.RegisterListener(EventID.ClearAll, a);
        poster.RegisterListener(EventID.ClearAll, b);
        poster.RegisterListener(EventID.ClearAll, a);
        poster.PostEvent(EventID.ClearAll);
        Assert.Equal(new[] { "a", "b", "a" }, order);

        order.Clear();
        // With a, b, a registered, removing the last a leaves a, b. Removing the first one instead
        // would leave b, a, which is how the assertion tells the two apart.
        poster.RemoveListener(EventID.ClearAll, a);
        poster.PostEvent(EventID.ClearAll);
        Assert.Equal(new[] { "a", "b" }, order);
    }

    [Fact]
    public void RemoveListener_NeverRegistered_IsANoOp()
    {
        var (_, _, poster) = NewScene();
        int calls = 0;
        Action<object?> kept = _ => calls++;
        // Three removals that must change nothing: before the identifier has any listener, with a
        // different delegate while one is registered, and with the registered delegate under
        // another identifier.
        poster.RemoveListener(EventID.ChangeTargetEnemy, _ => { });
        poster.RegisterListener(EventID.ChangeTargetEnemy, kept);
        poster.RemoveListener(EventID.ChangeTargetEnemy, _ => { });
        poster.RemoveListener(EventID.ClearAll, kept);
        poster.PostEvent(EventID.ChangeTargetEnemy);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Post_WithNoListeners_OnlyLogsADiagnosticLine()
    {
        var (scene, _, poster) = NewScene();
        var lines = CaptureDiagnostics(() => poster.PostEvent(EventID.MapElementRandomPos));
        Assert.Contains(lines, l => l.StartsWith("Debug:") && l.Contains(nameof(EventID.MapElementRandomPos)));
        // Posting to nobody is normal, so it must not be reported as a warning or an error.
        Assert.DoesNotContain(lines, l => l.StartsWith("Warning:") || l.StartsWith("Error:"));
        Assert.Equal(0, scene.ExceptionCount);

        // Once every listener has gone the identifier is as if never registered.
        Action<object?> cb = _ => { };
        poster.RegisterListener(EventID.MapElementRandomPos, cb);
        poster.RemoveListener(EventID.MapElementRandomPos, cb);
        lines = CaptureDiagnostics(() => poster.PostEvent(EventID.MapElementRandomPos));
        Assert.Contains(lines, l => l.Contains(nameof(EventID.MapElementRandomPos)));
    }

    [Fact]
    public void Post_DeliversTheSameParameterToEveryListener()
    {
        var (_, _, poster) = NewScene();
        var received = new List<object?>();
        for (int i = 0; i < 3; i++) poster.RegisterListener(EventID.RotatePathPoint, p => received.Add(p));
        // The vector is boxed once here. Assert.Same then proves that every listener got this very
        // object and not an equal copy.
        object point = new Vector3(1.5f, 0f, -7f);
        poster.PostEvent(EventID.RotatePathPoint, point);
        Assert.Equal(3, received.Count);
        Assert.All(received, p => Assert.Same(point, p));
        Assert.Equal(new Vector3(1.5f, 0f, -7f), (Vector3)received[0]!);
    }

    [Fact]
    public void PostWithoutParam_PassesNull()
    {
        var (_, _, poster) = NewScene();
        // Starts as a non-null value so that a listener that never ran cannot pass for one that
        // received null.
        object? got = "unset";
        poster.RegisterListener(EventID.ClearAll, p => got = p);
        poster.PostEvent(EventID.ClearAll);
        Assert.Null(got);
    }

    /// <summary>
    /// A post works on the listeners as they were when it began. The first listener adds late and
    /// removes victim in mid-post, yet victim still runs and late waits for the next post.
    /// </summary>
    [Fact]
    public void ListenersChangedDuringPost_AffectOnlyTheNextPost()
    {
        var (_, _, poster) = NewScene();
        var order = new List<string>();
        Action<object?> late = _ => order.Add("late");
        Action<object?> victim = _ => order.Add("victim");
        Action<object?> first = _ =>
        {
            order.Add("first");
            poster.RegisterListener(EventID.SnapJumComplete, late);
            poster.RemoveListener(EventID.SnapJumComplete, victim);
        };
        poster.RegisterListener(EventID.SnapJumComplete, first);
        poster.RegisterListener(EventID.SnapJumComplete, victim);

        poster.PostEvent(EventID.SnapJumComplete, 4);
        Assert.Equal(new[] { "first", "victim" }, order);

        order.Clear();
        // Without this removal, first would run again in the second post and register late once
        // more. Only late is left to answer.
        poster.RemoveListener(EventID.SnapJumComplete, first);
        poster.PostEvent(EventID.SnapJumComplete, 5);
        Assert.Equal(new[] { "late" }, order);
    }

    /// <summary>
    /// A post made inside a listener is delivered at once, not queued: target lands between clear1
    /// and clear2. A queue would give clear1, clear2, target.
    /// </summary>
    [Fact]
    public void NestedPost_FromInsideAListener_RunsToCompletionFirst()
    {
        var (_, _, poster) = NewScene();
        var order = new List<string>();
        poster.RegisterListener(EventID.ClearAll, _ => { order.Add("clear1"); poster.PostEvent(EventID.ChangeTargetEnemy); });
        poster.RegisterListener(EventID.ClearAll, _ => order.Add("clear2"));
        poster.RegisterListener(EventID.ChangeTargetEnemy, _ => order.Add("target"));
        poster.PostEvent(EventID.ClearAll);
        Assert.Equal(new[] { "clear1", "target", "clear2" }, order);
    }

    /// <summary>
    /// The bus does not catch listener exceptions. Whoever posts gets them, and the listeners after
    /// the throwing one are skipped for that post, so registration order decides who still runs.
    /// </summary>
    [Fact]
    public void ListenerThrows_ExceptionReachesPoster_AndLaterListenersDoNotRun()
    {
        var (_, _, poster) = NewScene();
        var order = new List<string>();
        poster.RegisterListener(EventID.ClearAll, _ => order.Add("before"));
        poster.RegisterListener(EventID.ClearAll, _ => throw new InvalidOperationException("boom"));
        poster.RegisterListener(EventID.ClearAll, _ => order.Add("after"));

        var e = Assert.Throws<InvalidOperationException>(() => poster.PostEvent(EventID.ClearAll));
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "before" }, order);

        // The bus itself is unharmed: the next post runs the same listeners again.
        order.Clear();
        Assert.Throws<InvalidOperationException>(() => poster.PostEvent(EventID.ClearAll));
        Assert.Equal(new[] { "before" }, order);
    }

    [Fact]
    public void SecondDispatcher_IsDestroyedWithItsObject_FirstKeepsItsListeners()
    {
        var (scene, host, poster) = NewScene();
        int calls = 0;
        poster.RegisterListener(EventID.ClearAll, _ => calls++);
        var first = EventDispatcher.Instance;

        var intruder = scene.CreateObject("Intruder");
        // The child is there to show that the surplus dispatcher takes its whole object down, and
        // not just its own component.
        var child = intruder.CreateChild("part");
        var second = intruder.AddComponent<EventDispatcher>();
        // The first dispatcher keeps its role from the moment the second is added; the destruction
        // itself is only checked after a step.
        Assert.Same(first, EventDispatcher.Instance);
        host.Step();

        Assert.True(intruder.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, EventDispatcher.Instance);
        poster.PostEvent(EventID.ClearAll);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DispatcherPlacedInScene_BeforeFirstUse_BecomesTheInstance()
    {
        var (scene, _, poster) = NewScene();
        var placed = scene.CreateObject("Events").AddComponent<EventDispatcher>();
        // The placed component is the instance as soon as it is added, with no frame in between,
        // so the post below finds it and creates no object of its own.
        Assert.True(EventDispatcher.HasInstance());
        Assert.Same(placed, EventDispatcher.Instance);
        poster.PostEvent(EventID.ClearAll);
        Assert.Null(scene.Find("Singleton - EventDispatcher"));
    }

    [Fact]
    public void InstanceDestroyed_ForgetsListeners_AndNextUseCreatesAFreshOne()
    {
        var (scene, host, poster) = NewScene();
        int calls = 0;
        poster.RegisterListener(EventID.ClearAll, _ => calls++);
        var first = EventDispatcher.Instance;
        scene.Destroy(first.GameObject);
        Assert.True(EventDispatcher.HasInstance()); // still alive until the end of the frame
        host.Step();
        Assert.False(EventDispatcher.HasInstance());

        // This post finds no dispatcher and makes a new one with an empty listener list, so the
        // old callback stays silent. Code that outlives a dispatcher has to register again.
        poster.PostEvent(EventID.ClearAll);
        Assert.Equal(0, calls);
        Assert.NotSame(first, EventDispatcher.Instance);
    }

    [Fact]
    public void SceneReload_DropsTheDispatcher_AndItsListeners()
    {
        var (scene, host, _) = NewScene();
        // The reload fills the scene from this builder, which is why a new Poster has to be looked
        // up afterwards. The builder makes no dispatcher, so HasInstance is false until the next
        // post.
        scene.Builder = s => s.CreateObject("poster").AddComponent<Poster>();
        int calls = 0;
        EventDispatcher.Instance.RegisterListener(EventID.ClearAll, _ => calls++);
        scene.Reload();
        host.Step();

        Assert.False(EventDispatcher.HasInstance());
        var poster = scene.FindObjectOfType<Poster>()!;
        poster.PostEvent(EventID.ClearAll);
        Assert.Equal(0, calls);
        Assert.Single(scene.FindObjectsOfType<EventDispatcher>());
    }

    [Fact]
    public void DispatcherOfAnotherScene_IsNotTheActiveScenesInstance()
    {
        var (_, _, posterA) = NewScene();
        int callsA = 0;
        posterA.RegisterListener(EventID.ClearAll, _ => callsA++);
        var a = EventDispatcher.Instance;

        // The second scene becomes active on the same thread. The first scene's dispatcher is not
        // destroyed, but it is no longer the instance, so a post from posterB creates one in
        // sceneB and never reaches callsA.
        var (sceneB, _, posterB) = NewScene();
        Assert.Same(sceneB, Scene.Active);
        Assert.False(EventDispatcher.HasInstance());
        posterB.PostEvent(EventID.ClearAll);
        Assert.Equal(0, callsA);
        Assert.NotSame(a, EventDispatcher.Instance);
        Assert.Same(sceneB, EventDispatcher.Instance.Scene);
    }

    /// <summary>
    /// ClearAllListener empties the whole bus, whereas EventID.ClearAll is an ordinary identifier
    /// whose post removes nothing. Two identifiers are registered to show that the clearing is not
    /// limited to one.
    /// </summary>
    [Fact]
    public void ClearAllListener_ForgetsEveryIdentifier()
    {
        var (_, _, poster) = NewScene();
        int calls = 0;
        poster.RegisterListener(EventID.ClearAll, _ => calls++);
        poster.RegisterListener(EventID.RotateEnemyClosest, _ => calls++);
        poster.ClearAllListener();
        poster.PostEvent(EventID.ClearAll);
        poster.PostEvent(EventID.RotateEnemyClosest);
        Assert.Equal(0, calls);
    }
}
