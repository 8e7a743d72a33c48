namespace LongJab.Engine;

/// <summary>Where a rewarded video was shown, and the reward configured for that placement.</summary>
public sealed record AdPlacement(string Name, string RewardName, int RewardAmount);
