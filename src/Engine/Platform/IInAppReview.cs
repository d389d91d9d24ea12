namespace Wildmarket.Engine.Platform;

/// <summary>The platform's in-app review flow: request, then launch with the request's result.</summary>
public interface IInAppReview
{
    void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed);

    void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> completed);
}
