namespace Wildmarket.Progression.Items;

/// <summary>Configuration kinds: the key of the item configuration. Saved as these integers.</summary>
public enum ItemConfigType
{
    Weapon = 0,
    Armor = 1,
    Helmet = 2,
    Wear = 3,
    Gloves = 4,
    Boots = 5,
    Ring = 6,
    Shovel = 7,
    Crowbar = 8,
    Chest = 9,
}
