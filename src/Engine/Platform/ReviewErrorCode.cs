/*
 * Lists the outcomes of a review call, with NoError as zero.
 */
namespace Wildmarket.Engine.Platform;

public enum ReviewErrorCode
{
    NoError,
    ServiceUnavailable,
    InvalidRequest,
    Unknown,
}
