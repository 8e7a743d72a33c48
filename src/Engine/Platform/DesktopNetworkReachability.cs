using System.Net.NetworkInformation;

namespace LongJab.Engine;

/// <summary>
/// Reachability from the machine's network interfaces, looked up again every <see cref="RefreshSeconds"/> (the
/// lookup walks every interface, too slow for each frame). <see cref="Forced"/> pins the answer for tests and
/// for trying the offline paths on a connected machine.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability, ITickingService
{
    private float _sinceLookup;
    private bool _lastLookup;

    /// <summary>Starts with a lookup unless <paramref name="forced"/> gives the answer.</summary>
    public DesktopNetworkReachability(bool? forced = null)
    {
        Forced = forced;
        _lastLookup = forced ?? LookUp();
    }

    /// <summary>Seconds between interface lookups. Default 2.</summary>
    public float RefreshSeconds { get; set; } = 2f;

    /// <summary>When set, <see cref="IsReachable"/> returns this instead of asking the interfaces. Default null.</summary>
    public bool? Forced { get; set; }

    public bool IsReachable => Forced ?? _lastLookup;

    public void Tick(float realSeconds)
    {
        if (Forced is not null) return;
        _sinceLookup += realSeconds;
        if (_sinceLookup < RefreshSeconds) return;
        _sinceLookup = 0;
        _lastLookup = LookUp();
    }

    private static bool LookUp()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
