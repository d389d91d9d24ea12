using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Wheels;

/// <summary>A piece of the bonus wheel: an amount of one wallet resource.</summary>
[Serializable]
public sealed class AddWheelPiece : AWheelPiece
{
    public ResourceType resourceType;
    public float amountRes;

    public AddWheelPiece()
    {
    }

    public AddWheelPiece(ResourceType resourceType, string icon, float amount)
    {
        this.resourceType = resourceType;
        this.icon = icon;
        amountRes = amount;
    }
}
