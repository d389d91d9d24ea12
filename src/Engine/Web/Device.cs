using Wildmarket.Engine.Platform;

namespace Wildmarket.Engine.Web;

/// <summary>Device facts and actions, through the current platform device (see PlatformServices).</summary>
public static class Device
{
    public static string SystemLanguage => PlatformServices.Device.SystemLanguage;

    /// <summary>Opens a web address (only absolute http and https addresses; others are refused with a warning).</summary>
    public static void OpenUrl(string url) => PlatformServices.Device.OpenUrl(url);
}
