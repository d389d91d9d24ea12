/*
 * Ranks rarities by ascending value, from Common at 0 to Immortal at 6.
 */
namespace Wildmarket.Foundation.Shared;

public enum Rarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
    Mythical = 5,
    Immortal = 6,
}
