using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>A component beside a graphic that can refuse pointer hits (a hidden joystick area).</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
