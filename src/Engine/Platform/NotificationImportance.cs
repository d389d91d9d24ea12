/*
 * Lists three importance levels in ascending order, with Low as zero.
 */
namespace Wildmarket.Engine.Platform;

public enum NotificationImportance
{
    Low,
    Default,
    High,
}
