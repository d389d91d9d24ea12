namespace Wildmarket.Engine.Platform;

public enum SignInStatus
{
    Success,

    /// <summary>A sign-in is already running; its own callback reports the result.</summary>
    InProgress,
    Failed,
    Canceled,
}
