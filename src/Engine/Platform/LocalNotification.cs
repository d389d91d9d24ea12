namespace Wildmarket.Engine.Platform;

/// <summary>A scheduled or delivered local notification.</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, string? Data, DateTime FireTimeUtc);
