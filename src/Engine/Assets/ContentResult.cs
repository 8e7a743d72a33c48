namespace LongJab.Engine;

/// <summary>The outcome of a synchronous load: the value, or the errors that prevented it.</summary>
public readonly struct ContentResult<T> where T : class
{
    private static readonly ContentError[] NoErrors = Array.Empty<ContentError>();
    private readonly IReadOnlyList<ContentError>? _errors;

    public ContentResult(T? value, IReadOnlyList<ContentError>? errors)
    {
        _errors = errors is { Count: > 0 } ? errors : null;
        Value = _errors is null ? value : null;
    }

    /// <summary>The loaded value; null when the load failed.</summary>
    public T? Value { get; }

    /// <summary>Every problem found in the file (and the files it uses); empty on success.</summary>
    public IReadOnlyList<ContentError> Errors => _errors ?? NoErrors;

    public bool Succeeded => _errors is null && Value is not null;

    /// <summary>All errors, one per line; empty on success.</summary>
    public string ErrorText => _errors is null ? "" : string.Join("\n", _errors);

    public override string ToString() => Succeeded ? $"ok: {Value}" : ErrorText;
}
