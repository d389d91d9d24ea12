using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Wheels;

/// <summary>A piece of the smith's wheel: a gear kind, or the upgrade piece (<see cref="ItemType.Upgrade"/>).</summary>
[Serializable]
public sealed class WheelPiece : AWheelPiece
{
    public ItemType itemType;
}
