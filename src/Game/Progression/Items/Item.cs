using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>The base of everything the inventory holds.</summary>
public class Item
{
    public Rarity rarity;

    /// <summary>Current level.</summary>
    public int level;
}
