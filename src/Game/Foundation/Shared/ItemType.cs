namespace Wildmarket.Foundation.Shared;

/// <summary>Gear kinds; gear slots match on them.</summary>
public enum ItemType
{
    Weapon = 0,
    Armor = 1,
    Helmet = 2,
    Wear = 3,
    Gloves = 4,
    Boots = 5,
    Upgrade = 6,
}
