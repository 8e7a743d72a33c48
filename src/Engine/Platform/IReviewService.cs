namespace LongJab.Engine;

/// <summary>The platform's in-app review prompt: a request step, then a launch step with the request's result.</summary>
public interface IReviewService
{
    /// <summary>Asks whether a review prompt may be shown; the operation's result feeds <see cref="LaunchReviewFlow"/>.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the prompt (or not: the platform decides); done when the prompt is gone.</summary>
    ReviewOperation LaunchReviewFlow(ReviewInfo? info);
}
