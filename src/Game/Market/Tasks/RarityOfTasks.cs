namespace Wildmarket.Market.Tasks;

/// <summary>How rare a board task is; it sets the delivery time and the experience. A card shows the name + " task".</summary>
public enum RarityOfTasks
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
