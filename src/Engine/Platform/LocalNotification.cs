namespace Wildmarket.Engine.Platform;

/// <summary>A scheduled or delivered local notification; the icons are names the platform knows (null: its default).</summary>
public sealed record LocalNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    string? Data,
    DateTime FireTimeUtc,
    string? SmallIcon = null,
    string? LargeIcon = null);
