namespace LongJab.Engine;

/// <summary>A <see cref="ContentRequest"/> for a value of type T (a <see cref="Template"/> or a data asset).</summary>
public sealed class ContentRequest<T> : ContentRequest where T : class
{
    private readonly Func<ContentLibrary, string, ContentResult<T>> _load;
    private readonly Action<ContentResult<T>>? _completed;
    private ContentResult<T> _result;

    internal ContentRequest(string key, int requestedFrame, Func<ContentLibrary, string, ContentResult<T>> load, Action<ContentResult<T>>? completed)
        : base(key, requestedFrame)
    {
        _load = load;
        _completed = completed;
    }

    /// <summary>The outcome; meaningful once <see cref="ContentRequest.IsDone"/>.</summary>
    public ContentResult<T> Result => IsDone ? _result : throw new InvalidOperationException($"the load of \"{Key}\" has not completed yet");

    internal override void Finish(ContentLibrary library)
    {
        try { _result = _load(library, Key); }
        catch (Exception e)
        {
            // The library reports problems as errors; this is the last guard so that a request always completes.
            _result = new ContentResult<T>(null, new[] { new ContentError(library.DisplayName(Key), "", $"loading failed: {e.GetType().Name}: {e.Message}") });
        }
    }

    private protected override void OnDelivered() => _completed?.Invoke(_result);
}
