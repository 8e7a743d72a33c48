namespace LongJab.Engine;

/// <summary>
/// An asynchronous load started with <see cref="ContentLoader"/>. It completes on the main thread, in the
/// input step of a frame after the one it was started in (a coroutine waits with <c>new WaitUntil(() => request.IsDone)</c>).
/// </summary>
public abstract class ContentRequest
{
    private volatile bool _ready;

    internal ContentRequest(string key, int requestedFrame)
    {
        Key = key;
        RequestedFrame = requestedFrame;
    }

    /// <summary>The asset key being loaded.</summary>
    public string Key { get; }

    /// <summary>The scene frame (<see cref="Clock.FrameCount"/>) it was started in.</summary>
    public int RequestedFrame { get; }

    /// <summary>True once delivered on the main thread (the result can be read and the callback has run).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The frame it was delivered in; -1 until then.</summary>
    public int CompletedFrame { get; private set; } = -1;

    /// <summary>Whether the loader thread has finished (delivery on the main thread may still be pending).</summary>
    internal bool IsReady => _ready;

    internal abstract void Finish(ContentLibrary library);

    internal void MarkReady() => _ready = true;

    internal void Deliver(int frame)
    {
        IsDone = true;
        CompletedFrame = frame;
        OnDelivered();
    }

    private protected abstract void OnDelivered();
}
