namespace LongJab.Engine.UI;

/// <summary>A list of callbacks fired by an interface control (a button's click). Listeners run in the order added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is reported to the scene and the rest still run.</summary>
    public void Invoke(Scene? scene = null)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Action[n];
        _listeners.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            _snapshot[i] = null!;
            try { a(); }
            catch (Exception e) when (scene is not null && e is not SceneException) { scene.ReportException(e, "interface callback"); }
        }
    }
}
