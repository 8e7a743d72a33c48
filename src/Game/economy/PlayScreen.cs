using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The in-play interface: the pause control (the level label and the wave bar are plain labels and images).</summary>
public class PlayScreen : Behaviour
{
    public Button? pauseButton;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        pauseButton?.onClick.AddListener(OnPause);
    }

    private void OnPause() => PausePressed?.Invoke();

    internal event Action? PausePressed;
}
