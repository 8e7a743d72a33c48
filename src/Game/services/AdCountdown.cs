using System.Globalization;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The countdown on the desktop's stand-in advertisement: "Reward in N" while the simulated video plays (whole
/// real seconds, rounded up). Runs whatever the time scale; shows nothing when the ads are not simulated.
/// </summary>
public sealed class AdCountdown : Behaviour
{
    public Text? text;

    /// <summary>The progress bar's fill; made a horizontal filled image at start (templates cannot name an image's type).</summary>
    public Image? bar;

    /// <summary>Text before the number of seconds.</summary>
    public string prefix = "Reward in ";

    private int _shown = -1;
    private readonly string[] _texts = new string[31];

    protected override void Start()
    {
        if (bar is null) return;
        bar.imageType = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
    }

    protected override void Update()
    {
        if (text is null || Platform.Ads is not SimulatedRewardedAds ads || !ads.IsShowing) return;
        int seconds = (int)MathF.Ceiling(ads.SecondsLeft);
        if (seconds == _shown) return;
        _shown = seconds;
        // Cached per number: the label changes once a second, and never allocates while it counts.
        if (seconds >= 0 && seconds < _texts.Length) text.text = _texts[seconds] ??= prefix + seconds.ToString(CultureInfo.InvariantCulture);
        else text.text = prefix + seconds.ToString(CultureInfo.InvariantCulture);
    }
}
