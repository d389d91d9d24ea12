namespace Wildmarket.Engine.Platform;

/// <summary>Where the saved-games service may read a slot from.</summary>
public enum DataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
