/*
 * Holds a resource type and amount that Loot displays through GetData and pays out through
 * Collect; ToString supplies the text floated over the player afterwards.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Lootables;

/// <summary>One resource drop of a kill or a node: credited to the wallet as "ResourceLoot".</summary>
[Serializable]
public sealed class ResourcesLoot : ILootable
{
    public ResourceType resourceType;
    public float amount;

    public ResourcesLoot()
    {
    }

    public ResourcesLoot(ResourceType resourceType, float amount)
    {
        this.resourceType = resourceType;
        this.amount = amount;
    }

    public void Collect(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ResourcesData? wallet = player.resourcesData;
        // Leaving here also skips AddResource, so no carried look appears for a drop that was not
        // credited.
        if (wallet is null)
        {
            Log.Warning("ResourcesLoot: the player has no wallet; " + amount + " " + resourceType + " are lost", player);
            return;
        }

        // The amount is credited as it stands, without the gameScale factor. AddResource then
        // reveals at most one hidden look per drop, whether the amount is 1 or 50.
        wallet.GetResource(resourceType).ChangeAmount(amount, "ResourceLoot");
        player.AddResource();
    }

    public (string name, float amount, Color color, string icon) GetData(Player player) =>
        (ResourceTypes.NameOf(resourceType), amount, Color.White, LootTexts.Icon(player?.resourcesData, resourceType));

    public override string ToString() => LootTexts.Amount(resourceType, amount);
}
