namespace Wildmarket.Engine.Platform;

/// <summary>The end of a fetch: where the active values came from, and whether the request itself worked.</summary>
public sealed record RemoteConfigResponse(RemoteConfigOrigin Origin, RemoteConfigRequestStatus Status);
