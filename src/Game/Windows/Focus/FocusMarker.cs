using Wildmarket.Engine;

namespace Wildmarket.Windows.Focus;

/// <summary>Marks an object the camera focus has shown.</summary>
public sealed class FocusMarker : Behaviour
{
}
