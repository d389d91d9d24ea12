using Wildmarket.Engine.Ecs;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>The platform id of the notification the app was opened from.</summary>
public struct NotificationIntendDataComponent : IComponent
{
    public int identifier;
}
