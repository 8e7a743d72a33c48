using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Every analytics event of the game passes here: the name is built from an <see cref="AnalyticsEventId"/> (plus the
/// level or a suffix), the event is written to the log, and, unless this is a test build, handed to the
/// platform's analytics service (on the desktop: JSON lines in the data directory).
/// </summary>
public sealed class AnalyticsEvents : Behaviour
{
    /// <summary>Name of the revenue event made from an advertisement impression.</summary>
    public const string AdImpressionEvent = "ad_impression";

    public static AnalyticsEvents? Instance => SingleInstance<AnalyticsEvents>.Current;

    /// <summary>Number format of the level suffix: at least three digits, leading zeros.</summary>
    public string levelSuffixFormat = "000";

    /// <summary>Name of the mediation network sent as "ad_platform".</summary>
    public string adPlatformName = "desktop-mediation";

    /// <summary>Scene reference: the level number events carry. Null uses the scene's level manager.</summary>
    public LevelManager? levelManager;

    /// <summary>Scene reference: the developer-mode component whose test-build flag keeps events from being sent. Null uses the scene's.</summary>
    public DeveloperMode? switchAabTest;

    /// <summary>Also keeps events from being sent (a test build decided without a developer-mode component).</summary>
    public bool isTestGame;

    /// <summary>Overrides where the level number comes from (tools and tests); null uses <see cref="levelManager"/>.</summary>
    [NonSerializedField] public Func<int>? levelSource;

    // Names are cached per (event, level) so a push in play does not build strings each time.
    private readonly Dictionary<(AnalyticsEventId, int), string> _levelNames = new();
    private static readonly string[] IdNames = Enum.GetNames<AnalyticsEventId>();

    /// <summary>Events handed to the service since start (not counting those a test build kept back).</summary>
    public int SentCount { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance<AnalyticsEvents>.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance<AnalyticsEvents>.Release(this);
    }

    protected override void Start()
    {
        var service = Platform.Analytics;
        service.CheckDependencies(status =>
        {
            if (status == AnalyticsDependencyStatus.Available) service.StartDefaultInstance();
            else Log.Error($"Analytics: dependencies not resolved ({status}); events are still handed over");
        });
    }

    /// <summary>The name of <paramref name="id"/> as sent.</summary>
    public static string NameOf(AnalyticsEventId id)
    {
        int i = (int)id;
        return i >= 0 && i < IdNames.Length ? IdNames[i] : id.ToString();
    }

    /// <summary>The event name <paramref name="id"/> gets with <paramref name="level"/> appended in <see cref="levelSuffixFormat"/>.</summary>
    public string NameWithLevel(AnalyticsEventId id, int level)
    {
        if (_levelNames.TryGetValue((id, level), out var name)) return name;
        name = NameOf(id) + level.ToString(levelSuffixFormat, CultureInfo.InvariantCulture);
        if (_levelNames.Count > 512) _levelNames.Clear();
        _levelNames[(id, level)] = name;
        return name;
    }

    /// <summary>The level number events carry now: the level manager's current level (the stored one before there is a level manager).</summary>
    public int CurrentLevel
    {
        get
        {
            if (levelSource is not null) return levelSource();
            var manager = levelManager is { IsDestroyed: false } m ? m : LevelManager.Instance is { IsDestroyed: false } i && i.Scene == Scene ? i : null;
            return manager?.currentLevel ?? Settings.GetInt(SettingKeyName.CurrentLevel, 1);
        }
    }

    /// <summary>True in a test build: events are logged and not sent.</summary>
    public bool IsTestBuild =>
        isTestGame || (switchAabTest is { IsDestroyed: false } d ? d.isTestGame : DeveloperMode.Instance is { } dev && dev.Scene == Scene && dev.isTestGame);

    public void PushEvent(AnalyticsEventId eventName) => Send(NameOf(eventName));

    /// <summary>Event named after <paramref name="eventName"/> and the current level, e.g. PLAY_LEVEL_007.</summary>
    public void PushEventWithLevel(AnalyticsEventId eventName) => Send(NameWithLevel(eventName, CurrentLevel));

    /// <summary>Event named after <paramref name="eventName"/> and <paramref name="suffix"/>; nothing at all when the suffix is null.</summary>
    public void PushEventWithSuffix(AnalyticsEventId eventName, string? suffix)
    {
        if (suffix is null) return;
        Send(NameOf(eventName) + suffix);
    }

    /// <summary>Event named after <paramref name="eventName"/>, the suffix, "_" and the level; nothing when the suffix is null.</summary>
    public void PushEventWithIndexAndLevel(AnalyticsEventId eventName, string? suffix)
    {
        if (suffix is null) return;
        Send(NameOf(eventName) + suffix + "_" + CurrentLevel.ToString(levelSuffixFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>Event with one integer parameter named after <paramref name="paramName"/>.</summary>
    public void PushEventWithParam(AnalyticsEventId eventName, AnalyticsParamName paramName, int value)
    {
        string name = NameOf(eventName);
        string param = paramName == AnalyticsParamName.VALUE ? "VALUE" : paramName.ToString();
        if (Log.DiagnosticsEnabled) Log.Info($"Analytics: {name} {param}={value.ToString(CultureInfo.InvariantCulture)}");
        if (IsTestBuild) return;
        Platform.Analytics.LogEvent(name, param, value);
        SentCount++;
    }

    /// <summary>The revenue event of one advertisement impression; nothing when the record has no revenue.</summary>
    public void PushAdImpresstion(AdInfo? adInfo)
    {
        if (adInfo?.Revenue is not { } revenue) return;
        if (Log.DiagnosticsEnabled) Log.Info($"Analytics: ad revenue {revenue.ToString("R", CultureInfo.InvariantCulture)} USD from {adInfo.AdNetwork}");
        if (IsTestBuild) return;
        Platform.Analytics.LogEvent(AdImpressionEvent,
            AnalyticsParameter.Of("ad_platform", adPlatformName),
            AnalyticsParameter.Of("ad_source", adInfo.AdNetwork),
            AnalyticsParameter.Of("ad_unit_name", adInfo.AdUnit),
            AnalyticsParameter.Of("ad_format", adInfo.InstanceName),
            AnalyticsParameter.Of("currency", "USD"),
            AnalyticsParameter.Of("value", revenue));
        SentCount++;
    }

    private void Send(string name)
    {
        if (Log.DiagnosticsEnabled) Log.Info("Analytics: " + name);
        if (IsTestBuild) return;
        Platform.Analytics.LogEvent(name);
        SentCount++;
    }
}
