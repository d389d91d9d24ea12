using Wildmarket.Engine.Ecs;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>Asks for the template's notification to be sent <see cref="delay"/> + the template's time seconds ahead.</summary>
public struct SendNotificationMarker : IComponent
{
    public float delay;
}
