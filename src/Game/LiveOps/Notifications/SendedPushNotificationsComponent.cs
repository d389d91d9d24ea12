using Wildmarket.Engine.Ecs;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>The platform ids of the notifications sent in this run (one entity holds it).</summary>
public struct SendedPushNotificationsComponent : IComponent
{
    public List<int> identifiers;
}
