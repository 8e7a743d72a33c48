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

    internal override void Finish(ContentLibrary library) => _result = _load(library, Key);

    private protected override void OnDelivered() => _completed?.Invoke(_result);
}
