namespace LongJab.Engine;

/// <summary>Whether the device can reach the network at all (not whether a given server answers).</summary>
public interface INetworkReachability
{
    /// <summary>True when some network other than the loopback is up.</summary>
    bool IsReachable { get; }
}
