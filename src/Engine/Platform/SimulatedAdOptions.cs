using System.Globalization;

namespace LongJab.Engine;

/// <summary>
/// How the desktop's simulated rewarded videos behave. <see cref="FromSettings"/> reads overrides from the stored
/// settings, so a tester can switch fill off or shorten the video without a rebuild.
/// </summary>
public sealed record SimulatedAdOptions
{
    /// <summary>Setting (int 0/1): 0 makes the service never have a video, as a network without fill. Default 1.</summary>
    public const string FillKey = "Platform.Ads.Fill";

    /// <summary>Setting (int, ms): time to load one video. Default 1500.</summary>
    public const string LoadMillisecondsKey = "Platform.Ads.LoadMilliseconds";

    /// <summary>Setting (int, ms): length of the simulated video. Default 5000.</summary>
    public const string VideoMillisecondsKey = "Platform.Ads.VideoMilliseconds";

    /// <summary>Setting (string): the revenue reported per impression, in US dollars, as invariant text ("" for none). Default "0".</summary>
    public const string RevenueKey = "Platform.Ads.Revenue";

    /// <summary>Whether videos are ever available. Default true.</summary>
    public bool Fill { get; init; } = true;

    /// <summary>Real seconds from the start of a load to an available video. Default 1.5.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Real seconds a video plays before the reward is earned. Default 5.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Real seconds between load attempts while unavailable. Default 2.</summary>
    public float RetrySeconds { get; init; } = 2f;

    /// <summary>Network name in every <see cref="AdInfo"/>. Default "desktop".</summary>
    public string NetworkName { get; init; } = "desktop";

    /// <summary>Revenue per impression (USD); null reports none. Default 0.</summary>
    public double? Revenue { get; init; } = 0;

    /// <summary>Defaults, with the values found under the keys above in <paramref name="settings"/>.</summary>
    public static SimulatedAdOptions FromSettings(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var o = new SimulatedAdOptions();
        double? revenue = o.Revenue;
        if (settings.HasKey(RevenueKey))
        {
            string text = settings.GetString(RevenueKey);
            revenue = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double r) && double.IsFinite(r) ? r : null;
        }
        return o with
        {
            Fill = settings.GetInt(FillKey, 1) != 0,
            LoadSeconds = Math.Max(0, settings.GetInt(LoadMillisecondsKey, 1500)) / 1000f,
            VideoSeconds = Math.Max(0, settings.GetInt(VideoMillisecondsKey, 5000)) / 1000f,
            Revenue = revenue,
        };
    }
}
