namespace LongJab.Engine;

public sealed partial class Scene
{
    private readonly List<Behaviour> _pauseListeners = new();

    /// <summary>True while the application is in the background (its window minimised); the host sets it.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// Tells every active behaviour that the application went to the background (<paramref name="paused"/>
    /// true) or came back, through <see cref="Behaviour.OnApplicationPause"/>. Saying the same state twice
    /// does nothing.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == ApplicationPaused) return;
        ApplicationPaused = paused;
        var previous = _active;
        _active = this;
        try
        {
            _pauseListeners.Clear();
            for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(_pauseListeners, false);
            foreach (var b in _pauseListeners)
            {
                if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
                try { b.OnApplicationPause(paused); }
                catch (Exception e) when (e is not SceneException) { ReportException(e, $"{b.GetType().Name}.OnApplicationPause on {b.Name}"); }
            }
        }
        finally
        {
            _pauseListeners.Clear();
            _active = previous ?? this;
        }
    }
}
