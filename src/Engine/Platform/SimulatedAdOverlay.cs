using LongJab.Engine.UI;

namespace LongJab.Engine;

/// <summary>
/// Shows the desktop's simulated rewarded video: keeps <see cref="panel"/> active while the video plays,
/// fills <see cref="progress"/> with the played fraction, and lets <see cref="closeButton"/> close it early
/// (no reward). Runs every frame whatever the time scale. Does nothing when the scene's ads are not simulated.
/// </summary>
public sealed class SimulatedAdOverlay : Behaviour
{
    /// <summary>The full-screen panel standing for the video; hidden at rest.</summary>
    public GameObject? panel;

    /// <summary>Optional filled image showing how much of the video has played (fill amount 0 to 1).</summary>
    public Image? progress;

    /// <summary>Optional button that closes the video before its end.</summary>
    public Button? closeButton;

    private SimulatedRewardedAds? _ads;
    private bool _listening;

    protected internal override void Start()
    {
        _ads = Platform.Ads as SimulatedRewardedAds;
        if (closeButton is not null && !_listening)
        {
            closeButton.onClick.AddListener(CloseEarly);
            _listening = true;
        }
        Refresh();
    }

    protected internal override void Update() => Refresh();

    protected internal override void OnDestroy()
    {
        if (_listening) closeButton?.onClick.RemoveListener(CloseEarly);
        _listening = false;
    }

    private void CloseEarly() => _ads?.CloseEarly();

    private void Refresh()
    {
        bool showing = _ads is { IsShowing: true };
        if (panel is not null && panel.ActiveSelf != showing) panel.SetActive(showing);
        if (showing && progress is not null) progress.fillAmount = _ads!.Progress;
    }
}
