namespace Wildmarket.Market.Tasks;

/// <summary>The rarity of a board task; a task card shows its name followed by " task".</summary>
public enum RarityOfTasks
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
