/*
 * Pays a configured amount times IncomeHelper.gameScale into the player's wallet and describes
 * itself in grey.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Lootables;

/// <summary>A designer resource entry, credited with the game-speed factor as "SingleResourceLoot".</summary>
[Serializable]
public sealed class SingleResource : ILootable
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public ResourceType resourceType;
    public float amount;

    /// <summary>Not read.</summary>
    public float chance;

    public void Collect(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        // The factor is read at collection time, so 10 at a gameScale of 3 credits 30. Without a
        // wallet nothing is credited and no warning is logged.
        player.resourcesData?.GetResource(resourceType).ChangeAmount(amount * IncomeHelper.gameScale, "SingleResourceLoot");
    }

    public (string name, float amount, Color color, string icon) GetData(Player player) =>
        (ResourceTypes.NameOf(resourceType), amount, Grey, LootTexts.Icon(player?.resourcesData, resourceType));

    public Color GetAdditionalData(Player player) => Grey;

    /// <summary>
    /// Applies the same factor as Collect, so the text names the credited amount while gameScale is
    /// unchanged.
    /// </summary>
    public override string ToString() => LootTexts.Amount(resourceType, amount * IncomeHelper.gameScale);
}
