using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>
/// A local-notification template, as designers list it and as it sits on its entity: texts, icons, the channel
/// (<see cref="importance"/>), the show type ("OFFLINE" marks the templates re-armed while the game runs), the
/// seconds added to its delay, and the platform id of its last notification, saved under its <see cref="guid"/>.
/// </summary>
[Serializable]
public struct PushNotificationComponent : IComponent
{
    public const string OfflineShowType = "OFFLINE";

    public string name;
    public string title;
    public string text;
    public string smallIcon;
    public string largeIcon;

    /// <summary>The id of the channel to send on: "DEFAULT", "HIGH" or "LOW".</summary>
    public string importance;

    /// <summary>Not used.</summary>
    public string timeType;

    /// <summary>"OFFLINE" marks the templates re-armed while the game runs.</summary>
    public string showType;

    /// <summary>Not used.</summary>
    public bool showInForeground;

    /// <summary>Seconds added to the delay.</summary>
    public int time;

    /// <summary>The platform id of the last notification sent for this template (0: none), saved under <see cref="guid"/>.</summary>
    [DontSerialize]
    public SavableInt? identifier;

    /// <summary>The template's unique key.</summary>
    public string guid;

    /// <summary>The saved platform id, 0 when none (or on a template made without its saved value).</summary>
    public readonly int SavedId => identifier?.Value ?? 0;

    /// <summary>Gives the template a fresh unique key (a designer action).</summary>
    public void Generate() => guid = Guid.NewGuid().ToString();
}
