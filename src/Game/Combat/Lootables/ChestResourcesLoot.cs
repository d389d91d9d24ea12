/*
 * Credits the wallet first, then builds the row and hands it to ChestReveal, whose button, or a
 * missing card template, leads on to the entry at nextIndex.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Lootables;

/// <summary>A resource amount in a chest: credited with the game-speed factor as "ChestResourceLoot", shown as a row.</summary>
[Serializable]
public sealed class ChestResourcesLoot : IChestLootable
{
    public ResourceType resourceType;
    public float amount;

    public void Collect(Player player, List<IChestLootable> loot, int nextIndex, NewItem newItem)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(newItem);
        // Without a wallet the credit is skipped, yet the reveal still runs, so the chain never
        // stalls here. An amount of 10 at a gameScale of 2 credits 20.
        player.resourcesData?.GetResource(resourceType).ChangeAmount(amount * IncomeHelper.gameScale, "ChestResourceLoot");
        SceneObject? row = LootCards.Amount(newItem, LootTexts.Icon(player.resourcesData, resourceType), amount);
        ChestReveal.Show(newItem, row, player, loot, nextIndex);
    }

    /// <summary>
    /// A null player is accepted: the icon then falls back to the resource's name.
    /// </summary>
    public (string text, string icon) GetData(Player player) => (amount.Format(), LootTexts.Icon(player?.resourcesData, resourceType));

    public Color GetAdditionalData(Player player) => Color.White;

    public override string ToString() => LootTexts.Amount(resourceType, amount);
}
