namespace Wildmarket.Engine.Platform;

/// <summary>Where the remote-configuration cloud services stand.</summary>
public enum RemoteConfigServicesState
{
    Uninitialized,
    Initializing,
    Initialized,
}
