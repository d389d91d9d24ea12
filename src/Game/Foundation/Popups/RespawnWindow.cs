using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Popups;

/// <summary>The window shown while the player waits to respawn; opened and closed by requests of type Respawn.</summary>
public sealed class RespawnWindow : AWindow
{
    public override void RefreshView()
    {
    }
}
