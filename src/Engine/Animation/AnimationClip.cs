namespace LongJab.Engine;

/// <summary>
/// Keyframed animation data: curves of named children's local placement or of bound component properties,
/// and events at clip times. Shared by every animator that plays it; nothing writes to it at run time.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Display name, used in messages.</summary>
    public string name = "Clip";

    /// <summary>Length in seconds; 0 means "the time of the last key or event".</summary>
    public float length;

    /// <summary>The animated values, each a curve over clip seconds.</summary>
    public ClipCurve[] curves = Array.Empty<ClipCurve>();

    /// <summary>Events at clip times; order does not matter.</summary>
    public AnimationEvent[] events = Array.Empty<AnimationEvent>();

    [NonSerialized] private AnimationEvent[]? _sortedEvents;
    [NonSerialized] private AnimationEvent[]? _sortedFrom;

    /// <summary>Seconds one pass of the clip lasts.</summary>
    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float l = 0f;
            foreach (var c in curves) if (c?.curve is not null) l = Math.Max(l, c.curve.Duration);
            foreach (var e in events) if (e is not null) l = Math.Max(l, e.time);
            return l;
        }
    }

    /// <summary>The events sorted by time (stable for equal times).</summary>
    internal AnimationEvent[] SortedEvents
    {
        get
        {
            if (_sortedFrom == events && _sortedEvents is not null) return _sortedEvents;
            return SortEvents();
        }
    }

    // Kept out of the getter: its lambda's closure would otherwise be allocated on every read.
    private AnimationEvent[] SortEvents()
    {
        var list = new List<AnimationEvent>(events.Length);
        foreach (var e in events) if (e is not null) list.Add(e);
        var indexed = list.ToArray();
        var order = new int[indexed.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = indexed[a].time.CompareTo(indexed[b].time);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = new AnimationEvent[indexed.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = indexed[order[i]];
        _sortedEvents = sorted;
        _sortedFrom = events;
        return sorted;
    }

    public override string ToString() => $"clip '{name}'";
}
