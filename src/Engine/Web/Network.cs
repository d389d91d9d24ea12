using System.Net.NetworkInformation;

namespace Wildmarket.Engine.Web;

/// <summary>Whether the device has any network connection.</summary>
public static class Network
{
    static Network() => EngineLoop.Resetting += () => ForceOffline = false;

    /// <summary>Setting: behave as if there were no network (desktop option for playing the offline paths).</summary>
    public static bool ForceOffline { get; set; }

    public static bool IsReachable => !ForceOffline && IsAnyInterfaceUp();

    private static bool IsAnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
