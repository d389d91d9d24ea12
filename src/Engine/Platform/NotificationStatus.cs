namespace Wildmarket.Engine.Platform;

public enum NotificationStatus
{
    /// <summary>No notification with that id (never sent, cancelled or dismissed).</summary>
    Unknown,

    /// <summary>Waiting for its fire time.</summary>
    Scheduled,

    /// <summary>Its fire time has passed; it sits in the tray until cancelled.</summary>
    Delivered,
}
