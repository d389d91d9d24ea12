namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>An event a fake analytics service received (the parameter map is the caller's own object).</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Parameters);
