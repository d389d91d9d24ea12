namespace Wildmarket.Engine.Platform;

public enum SavedGameRequestStatus
{
    Success,
    TimeoutError,
    AuthenticationError,

    /// <summary>A bad slot name, or metadata that is not open or not from this service.</summary>
    BadInputError,
    InternalError,
}
