namespace LongJab.Engine;

/// <summary>Why a video could not be shown.</summary>
public sealed record AdError(int Code, string Description);
