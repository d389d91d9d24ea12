namespace Wildmarket.Windows.SceneTools;

/// <summary>The gear kinds the market's "Add items" action makes.</summary>
public enum TypesForItem
{
    Weapon = 0,
    Armor = 1,
    Helmet = 2,
    Wear = 3,
    Gloves = 4,
    Boots = 5,
}
