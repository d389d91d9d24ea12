using Wildmarket.Engine;
using Wildmarket.Engine.Platform;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>Opens a web address set in the scene (bound to a button); an empty address does nothing.</summary>
public sealed class OpenURL : Behaviour
{
    /// <summary>The store page's address (absolute http or https; the device refuses anything else).</summary>
    public string androidUrl = string.Empty;

    public void Open()
    {
        if (!string.IsNullOrEmpty(androidUrl))
        {
            PlatformServices.Device.OpenUrl(androidUrl);
        }
    }
}
