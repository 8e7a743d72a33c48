namespace LongJab.Engine;

/// <summary>
/// There is no store to review in on the desktop: requests succeed at once, and a launch only writes a log
/// line and counts, so the game's review flow runs to its end.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    /// <summary>Launches that would have shown a prompt.</summary>
    public int LaunchCount { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        var op = new ReviewOperation();
        op.Complete(ReviewErrorCode.NoError, new ReviewInfo());
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new ReviewOperation();
        if (info is null || info.Used)
        {
            op.Complete(ReviewErrorCode.InvalidRequest);
            return op;
        }
        info.Used = true;
        LaunchCount++;
        Log.Info("Review: the game asked for a review prompt (none on the desktop).");
        op.Complete(ReviewErrorCode.NoError);
        return op;
    }
}
