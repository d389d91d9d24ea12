using Wildmarket.Economy.Markers;
using Wildmarket.Engine;

namespace Wildmarket.Game.Tests.Economy.Markers;

/// <summary>A markable scene component for the marker tests.</summary>
public sealed class PlaceBehaviour : Behaviour, IMarkable
{
    public void SetVisible(bool value)
    {
    }
}
