namespace Wildmarket.Engine.Platform;

/// <summary>Where the values of a fetch came from.</summary>
public enum RemoteConfigOrigin
{
    /// <summary>Nothing fetched or stored: the defaults.</summary>
    Default,

    /// <summary>The copy stored from an earlier fetch.</summary>
    Cached,

    /// <summary>A fresh copy from the server.</summary>
    Remote,
}
