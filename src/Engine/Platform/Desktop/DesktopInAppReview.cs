/*
 * Answers the two review steps, request and then launch, through deferred callbacks, with the
 * ReviewInfo from the first step handed to the second.
 */
namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>The desktop has no store review sheet: both steps log and succeed.</summary>
public sealed class DesktopInAppReview : IInAppReview
{
    public int LaunchCount { get; private set; }

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed)
    {
        Log.Info("review: review flow requested");
        PlatformDispatcher.Later(() => completed(ReviewErrorCode.NoError, new ReviewInfo("desktop")));
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> completed)
    {
        if (info is null)
        {
            Log.Warning("review: launch without a review request");
            PlatformDispatcher.Later(() => completed(ReviewErrorCode.InvalidRequest));
            return;
        }

        // Counts only launches that carry a ReviewInfo; a null one has already returned with
        // InvalidRequest and leaves the count alone.
        LaunchCount++;
        Log.Info("review: review flow shown (the desktop shows nothing)");
        PlatformDispatcher.Later(() => completed(ReviewErrorCode.NoError));
    }
}
