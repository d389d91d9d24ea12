using Wildmarket.Engine.Ecs;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>Asks for the template's pending notification to be cancelled.</summary>
public struct RemoveNotificationMarker : IComponent
{
}
