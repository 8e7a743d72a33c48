using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One white flash over a struck figure's parts: their colours are saved, pushed toward white and eased back,
/// then put back exactly. The parts' list is the figure's own; the slot keeps a reference, not a copy.
/// </summary>
internal sealed class FigureFlash
{
    private readonly Color[] _saved;
    private IReadOnlyList<MeshRenderer?>? _parts;
    private int _count;
    private float _left, _length, _strength;

    public FigureFlash(int capacity) => _saved = new Color[capacity];

    public bool Active => _parts is not null;

    public bool Holds(IReadOnlyList<MeshRenderer?> parts) => ReferenceEquals(_parts, parts);

    public void Start(IReadOnlyList<MeshRenderer?> parts, float seconds, float strength)
    {
        _parts = parts;
        _count = Math.Min(parts.Count, _saved.Length);
        for (int i = 0; i < _count; i++)
            _saved[i] = parts[i] is { IsDestroyed: false } r ? r.MaterialInstance.Color : Color.White;
        Restart(seconds, strength);
    }

    public void Restart(float seconds, float strength)
    {
        _length = MathF.Max(1e-3f, seconds);
        _left = _length;
        _strength = Math.Clamp(strength, 0f, 1f);
        Apply(_strength);
    }

    public void Tick(float dt)
    {
        if (_parts is null) return;
        _left -= dt;
        if (_left <= 0f)
        {
            Stop();
            return;
        }
        Apply(_strength * (_left / _length));
    }

    public void Stop()
    {
        if (_parts is null) return;
        Apply(0f);
        _parts = null;
    }

    private void Apply(float white)
    {
        if (_parts is null) return;
        for (int i = 0; i < _count; i++)
        {
            if (_parts[i] is not { IsDestroyed: false } r) continue;
            var c = Color.Lerp(_saved[i], Color.White, white);
            c.A = _saved[i].A;
            r.MaterialInstance.Color = c;
        }
    }
}
