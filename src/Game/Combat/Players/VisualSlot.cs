using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Players;

/// <summary>One visual gear slot of the player: where the look of a gear kind is attached.</summary>
[Serializable]
public sealed class VisualSlot
{
    /// <summary>The slot shows <see cref="defaultItem"/> while nothing is worn.</summary>
    public bool returnDefault;

    /// <summary>The bare-handed or default look.</summary>
    public SceneObject? defaultItem;

    /// <summary>The gear kind that goes into this slot.</summary>
    public ItemType itemType;

    /// <summary>Where the item's look is attached.</summary>
    public Transform? root;

    /// <summary>The worn item's look, or none.</summary>
    [DontSerialize]
    public VisualEquipment? currentObject;
}
