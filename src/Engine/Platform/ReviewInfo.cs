namespace LongJab.Engine;

/// <summary>What a successful review request hands to the launch step; good for one launch.</summary>
public sealed class ReviewInfo
{
    internal bool Used { get; set; }
}
