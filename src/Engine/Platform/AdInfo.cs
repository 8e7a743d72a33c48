namespace LongJab.Engine;

/// <summary>What the mediation service tells about one advertisement (also the impression record).</summary>
/// <param name="AdNetwork">Network that served it.</param>
/// <param name="AdUnit">Ad unit, e.g. "rewarded_video".</param>
/// <param name="InstanceName">The network instance inside the mediation.</param>
/// <param name="Revenue">Revenue of the impression in US dollars; null when the network does not report one.</param>
public sealed record AdInfo(string AdNetwork, string AdUnit, string InstanceName, double? Revenue);
