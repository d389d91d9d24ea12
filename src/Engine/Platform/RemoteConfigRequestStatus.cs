/*
 * Tells whether a fetch request worked, separately from where its values came from.
 */
namespace Wildmarket.Engine.Platform;

public enum RemoteConfigRequestStatus
{
    Success,
    Failed,
}
