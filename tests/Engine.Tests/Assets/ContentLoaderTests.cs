/*
 * Exercises content loads against a scene that is stepped by hand: a load finishes on a worker or
 * straight from the library's cache, then waits for a later frame's input step to be delivered
 * through its callback. Setup ties a scene, a headless host and the scene's ContentLoader to one
 * folder's library. Each test writes JSON, asks for loads and steps the host, and where timing
 * matters it warms the cache first or calls WaitForWorkers before stepping. LoadWatcher and
 * ThreadSpy report what happened inside the engine through static fields, which outlive a single
 * test.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Assets;

public sealed class LoadWatcher : Behaviour
{
    /// <summary>
    /// Shared by every LoadWatcher and by the test's own callback, so entries from both end up in
    /// one sequence whose order can be compared. It must be cleared after any warm-up frames.
    /// </summary>
    public static readonly List<string> Log = new();

    protected internal override void Update() => Log.Add("Update");
}

public class ContentLoaderTests
{
    private static (Scene scene, HeadlessHost host, ContentLoader loader) Setup(ContentFolder folder)
    {
        var scene = new Scene("loads") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var loader = scene.GetSystem<ContentLoader>();
        // The library has to be assigned before the first request, because the loader comes from
        // the scene and knows nothing of this folder.
        loader.Library = folder.Library;
        return (scene, host, loader);
    }

    [Fact]
    public void Load_FinishedAtOnce_IsDeliveredInTheNextFrameBeforeUpdate()
    {
        using var folder = new ContentFolder();
        folder.Write("P", """{ "version": 1, "name": "P" }""");
        var (scene, host, loader) = Setup(folder);
        scene.CreateObject("watch").AddComponent<LoadWatcher>();
        host.Step(2);
        folder.Library.LoadTemplate("P"); // cached: the worker is skipped, delivery still waits a frame
        LoadWatcher.Log.Clear();

        var request = loader.LoadTemplate("P", r => LoadWatcher.Log.Add("loaded " + r.Value!.Root.Name));
        // Taken before the step, so delivery in the very next frame reads as asked + 1.
        int asked = scene.Clock.FrameCount;

        Assert.False(request.IsDone);
        // Result throws until delivery even though the template is already cached, so callers must
        // check IsDone or use the callback.
        Assert.Throws<InvalidOperationException>(() => request.Result);
        Assert.Equal(1, loader.PendingCount);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(asked + 1, request.CompletedFrame);
        Assert.Equal(new[] { "loaded P", "Update" }, LoadWatcher.Log);
        Assert.Equal(0, loader.PendingCount);
    }

    [Fact]
    public void Load_StartedDuringAFrame_IsNeverDeliveredInThatFrame()
    {
        using var folder = new ContentFolder();
        folder.Write("P", """{ "version": 1 }""");
        var (scene, host, loader) = Setup(folder);
        folder.Library.LoadTemplate("P");
        ContentRequest<Template>? request = null;
        var starter = scene.CreateObject("starter").AddComponent<StartLoadOnUpdate>();
        starter.start = () => request = loader.LoadTemplate("P");

        host.Step(); // Update starts the load after this frame's input step
        Assert.NotNull(request);
        Assert.False(request!.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(request.RequestedFrame + 1, request.CompletedFrame);
    }

    [Fact]
    public void Loads_AreDeliveredInTheOrderTheyFinished_NotTheOrderAsked()
    {
        using var folder = new ContentFolder();
        folder.Write("Slow", """{ "version": 1, "components": [ { "type": "SlowToBuild" } ] }""");
        folder.Write("Quick", """{ "version": 1, "name": "Quick" }""");
        var (_, host, loader) = Setup(folder);
        folder.Library.LoadTemplate("Quick");
        var order = new List<string>();

        // Closing this static gate before asking holds Slow on its worker, while Quick is cached
        // and can finish first although it was asked for second.
        SlowToBuild.Release.Reset();
        try
        {
            var slow = loader.LoadTemplate("Slow", _ => order.Add("Slow"));
            var quick = loader.LoadTemplate("Quick", _ => order.Add("Quick"));
            host.Step(3); // the slow file is still being built on its worker: frames go on
            Assert.Equal(new[] { "Quick" }, order);
            Assert.False(slow.IsDone);
            Assert.True(quick.IsDone);
        }
        finally
        {
            // Opened in a finally block so that a failed assertion cannot leave the worker blocked
            // and the gate shut for other tests.
            SlowToBuild.Release.Set();
        }
        // Waiting only lets the workers finish. The callbacks still need the Step that follows.
        Assert.True(loader.WaitForWorkers(TimeSpan.FromSeconds(10)));
        host.Step();
        Assert.Equal(new[] { "Quick", "Slow" }, order);
    }

    [Fact]
    public void Load_ReadsAndParsesOffTheMainThread_AndCompletesOnIt()
    {
        using var folder = new ContentFolder();
        folder.Write("P", """{ "version": 1, "components": [ { "type": "ThreadSpy" } ] }""");
        var (_, host, loader) = Setup(folder);
        int completedOn = -1;

        var request = loader.LoadTemplate("P", _ => completedOn = Environment.CurrentManagedThreadId);
        Assert.True(loader.WaitForWorkers(TimeSpan.FromSeconds(10)));
        host.Step();

        Assert.True(request.Result.Succeeded, request.Result.ErrorText);
        // The ThreadSpy constructor ran while the template was being built, so BuiltOn holds the
        // id of the building thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, ThreadSpy.BuiltOn);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
    }

    [Fact]
    public void Load_MissingOrBroken_CompletesWithTheErrorInsteadOfThrowing()
    {
        using var folder = new ContentFolder();
        folder.Write("Data/Bad", """{ "version": 1, "asset": "FighterData", "speed": "fast" }""");
        var (scene, host, loader) = Setup(folder);

        var missing = loader.LoadTemplate("Assets/Levels/Level_404");
        var broken = loader.LoadDataAsset<FighterData>("Data/Bad");
        Assert.True(loader.WaitForWorkers(TimeSpan.FromSeconds(10)));
        host.Step();

        Assert.Contains("content/Assets/Levels/Level_404.json: no such file", missing.Result.ErrorText);
        Assert.Contains("content/Data/Bad.json: (FighterData).speed: expected a number, got \"fast\"", broken.Result.ErrorText);
        // A failed load is reported in the request's Result and does not count as a scene
        // exception.
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void Load_PendingWhenTheSceneReloads_IsDropped()
    {
        using var folder = new ContentFolder();
        folder.Write("P", """{ "version": 1 }""");
        var (scene, host, loader) = Setup(folder);
        folder.Library.LoadTemplate("P");
        bool called = false;

        loader.LoadTemplate("P", _ => called = true);
        scene.Reload();
        host.Step(); // delivered in the input step, before the reload at the end of the same frame
        Assert.True(called);

        called = false;
        var dropped = loader.LoadTemplate("P", _ => called = true);
        // Unlike Reload above, Clear takes effect before the next input step, so the request is
        // dropped: no callback, IsDone stays false and nothing is left pending.
        scene.Clear();
        host.Step(2);
        Assert.False(called);
        Assert.False(dropped.IsDone);
        Assert.Equal(0, loader.PendingCount);
    }
}

public sealed class StartLoadOnUpdate : Behaviour
{
    public Action? start;

    protected internal override void Update()
    {
        // Runs once: the action is set to null after the call, so later frames do not start
        // another load.
        start?.Invoke();
        start = null;
    }
}

public sealed class ThreadSpy : Component
{
    public static int BuiltOn = -1;

    public ThreadSpy() => BuiltOn = Environment.CurrentManagedThreadId;
}
