namespace LongJab.Engine.UI;

/// <summary>A list of callbacks taking a value (a toggle's new state). Listeners run in the order added.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>; one that throws is reported and the rest still run.</summary>
    public void Invoke(T value, Scene? scene = null)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Action<T>[n];
        _listeners.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            _snapshot[i] = null!;
            try { a(value); }
            catch (Exception e) when (scene is not null && e is not SceneException) { scene.ReportException(e, "interface callback"); }
        }
    }
}
