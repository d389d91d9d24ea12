/*
 * Answers both review steps through PlatformDispatcher, with the error chosen at the call.
 * Counters rise immediately, before the answers arrive. The launch does not check that a request
 * came first; it only needs a non-null ReviewInfo.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Review flow for tests: counts the calls and answers with the error codes set.</summary>
public sealed class FakeInAppReview : IInAppReview
{
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;

    public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;

    public int RequestCount { get; private set; }

    public int LaunchCount { get; private set; }

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed)
    {
        RequestCount++;
        ReviewErrorCode error = RequestError;
        // ReviewInfo comes only with NoError; with another code the callback gets null.
        PlatformDispatcher.Later(() => completed(error, error == ReviewErrorCode.NoError ? new ReviewInfo("fake") : null));
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> completed)
    {
        LaunchCount++;
        // A null info answers InvalidRequest and takes precedence over LaunchError.
        ReviewErrorCode error = info is null ? ReviewErrorCode.InvalidRequest : LaunchError;
        PlatformDispatcher.Later(() => completed(error));
    }
}
