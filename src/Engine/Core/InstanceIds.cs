namespace LongJab.Engine;

/// <summary>
/// Hands out instance ids. The game derives tween identifiers from an object's id, id / 2 and id / 3,
/// so ids are multiples of six taken from the band [A, 1.5 A): within the band id / 2 lies in
/// [A / 2, 0.75 A) and id / 3 in [A / 3, A / 2), three disjoint ranges, and multiples of six keep each
/// quotient distinct between ids. No id, id / 2 or id / 3 of one object can equal any of another's.
/// </summary>
public sealed class InstanceIds
{
    public const int BandStart = 1_200_000_000;
    public const int BandEnd = 1_800_000_000;
    private int _next = BandStart;
    private bool _wrapped;
    private readonly HashSet<int> _live = new();

    /// <summary>Allocates a fresh id; after the band is used up it wraps and skips ids still alive.</summary>
    public int Allocate()
    {
        while (true)
        {
            int id = _next;
            _next += 6;
            if (_next >= BandEnd)
            {
                _next = BandStart;
                _wrapped = true;
            }
            if (_wrapped && _live.Contains(id)) continue;
            _live.Add(id);
            return id;
        }
    }

    public void Release(int id) => _live.Remove(id);

    public int LiveCount => _live.Count;
}
