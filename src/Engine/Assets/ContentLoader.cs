using System.Collections.Concurrent;

namespace LongJab.Engine;

/// <summary>
/// Asynchronous loads for a scene: the file is read and parsed on a worker thread, and the result is delivered
/// on the main thread in the input step of a later frame than the request, in the order the loads finished.
/// A key already loaded finishes at once (and is still delivered next frame). Get it with
/// <c>scene.GetSystem&lt;ContentLoader&gt;()</c>.
/// </summary>
public sealed class ContentLoader : SceneSystem
{
    private readonly ConcurrentQueue<ContentRequest> _finished = new();
    private readonly List<ContentRequest> _waiting = new();
    private readonly List<Task> _inFlight = new();
    private int _generation;

    public override FramePhase Phases => FramePhase.Input;

    /// <summary>Runs before input handling, so a result is ready for this frame's Update.</summary>
    public override int Order => -1000;

    /// <summary>The library loads go through; <see cref="ContentLibrary.Shared"/> by default.</summary>
    public ContentLibrary Library { get; set; } = ContentLibrary.Shared;

    /// <summary>Requests started and not yet delivered.</summary>
    public int PendingCount { get; private set; }

    /// <summary>Starts loading a template; <paramref name="completed"/> runs on the main thread in a later frame.</summary>
    public ContentRequest<Template> LoadTemplate(string key, Action<ContentResult<Template>>? completed = null) =>
        Start(new ContentRequest<Template>(key, Scene.Clock.FrameCount, static (lib, k) => lib.LoadTemplate(k), completed));

    /// <summary>Starts loading a data asset of type T; <paramref name="completed"/> runs on the main thread in a later frame.</summary>
    public ContentRequest<T> LoadDataAsset<T>(string key, Action<ContentResult<T>>? completed = null) where T : DataAsset =>
        Start(new ContentRequest<T>(key, Scene.Clock.FrameCount, static (lib, k) => lib.LoadDataAsset<T>(k), completed));

    private ContentRequest<T> Start<T>(ContentRequest<T> request) where T : class
    {
        PendingCount++;
        var library = Library;
        int generation = _generation;
        if (library.IsCached(request.Key))
        {
            request.Finish(library);
            Complete(request, generation);
            return request;
        }
        var task = Task.Run(() =>
        {
            request.Finish(library); // never throws: problems become errors in the result
            Complete(request, generation);
        });
        lock (_inFlight)
        {
            _inFlight.RemoveAll(static t => t.IsCompleted);
            _inFlight.Add(task);
        }
        return request;
    }

    private void Complete(ContentRequest request, int generation)
    {
        // A load started before the scene was cleared is dropped: the objects that asked are gone.
        if (generation != Volatile.Read(ref _generation)) return;
        request.MarkReady();
        _finished.Enqueue(request);
    }

    /// <summary>Blocks until every load started so far has finished on its worker (tools and tests; it delivers nothing).</summary>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        Task[] tasks;
        lock (_inFlight) tasks = _inFlight.ToArray();
        return Task.WaitAll(tasks, timeout);
    }

    public override void Step(FramePhase phase, float dt)
    {
        while (_finished.TryDequeue(out var r)) _waiting.Add(r);
        if (_waiting.Count == 0) return;
        int frame = Scene.Clock.FrameCount;
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var r = _waiting[i];
            if (r.RequestedFrame >= frame)
            {
                _waiting[kept++] = r; // started this frame: delivered next frame at the earliest
                continue;
            }
            PendingCount--;
            try { r.Deliver(frame); }
            catch (Exception e) when (e is not SceneException) { Scene.ReportException(e, $"completion of the load of \"{r.Key}\""); }
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }

    public override void OnSceneCleared()
    {
        Interlocked.Increment(ref _generation);
        while (_finished.TryDequeue(out _)) { }
        _waiting.Clear();
        PendingCount = 0;
    }
}
