namespace LongJab.Engine;

/// <summary>
/// A reference to one use of a tween object: it stops matching once the object has ended and been handed out as
/// a new tween, so it is the safe way to keep hold of a recyclable tween. The default handle matches nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween, int generation)
    {
        _tween = tween;
        _generation = generation;
    }

    /// <summary>The tween while this handle still names it (it may have ended, not yet reused); null after reuse.</summary>
    public Tween? Tween => _tween is not null && _tween.Generation == _generation ? _tween : null;

    /// <summary>True while the tween this handle names has neither ended nor been reused.</summary>
    public bool IsActive => Tween is { IsActive: true };

    /// <summary>Kills the named tween (see <see cref="Engine.Tween.Kill"/>); does nothing once it has ended or been reused.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(_tween, _generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
