using Wildmarket.Engine;

namespace Wildmarket.Foundation.GameState;

/// <summary>Where the server-time probe asks: any public web server that answers with a standard "date" header.</summary>
public sealed class ServerTimeSettings : Asset
{
    /// <summary>Default place of the settings asset, used when the game-data component names none.</summary>
    public const string DefaultPath = "foundation/server_time";

    /// <summary>Absolute http or https address.</summary>
    public string url = string.Empty;

    /// <summary>Seconds before the probe counts as failed.</summary>
    public float timeoutSeconds = 10f;
}
