namespace Wildmarket.Engine.Platform;

/// <summary>The token a review request hands back; pass it to LaunchReviewFlow.</summary>
public sealed class ReviewInfo
{
    public ReviewInfo(string source) => Source = source;

    /// <summary>Which service issued it.</summary>
    public string Source { get; }
}
