using Wildmarket.Engine.Ecs;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>A local-notification template on its entity: its name and the seconds added to its delay.</summary>
public struct PushNotificationComponent : IComponent
{
    public string name;
    public string title;
    public string text;

    /// <summary>"OFFLINE" marks the templates re-armed while the game runs.</summary>
    public string showType;

    /// <summary>Seconds added to the delay.</summary>
    public int time;
}
