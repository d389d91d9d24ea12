/*
 * Loads the list of crystal shop deals and checks it in order, throwing at the first bad entry.
 * The message names that entry by its zero-based index and its kind, so a Coin bundle fourth in
 * the list reads "deal 3 (Coin)".
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>The crystal shop's deals; an empty or repeated guid, or a rarity above Legendary, fails the load.</summary>
public sealed class CrystalDeals : Asset
{
    public const string DefaultPath = "liveops/crystal_deals";

    public List<CrystalDeal> deals = new();

    protected override void OnLoaded()
    {
        // Guids compare by exact characters, so "a1" and "A1" count as two different deals.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < deals.Count; i++)
        {
            CrystalDeal deal = deals[i];
            string entry = "deal " + i.ToString(CultureInfo.InvariantCulture) + " (" + (deal.isEquip ? deal.rarity + " gear" : deal.rewardRes.ToString()) + ")";
            if (string.IsNullOrWhiteSpace(deal.guid))
            {
                throw new InvalidDataException(entry + " has no guid; give it a unique one");
            }

            if (!seen.Add(deal.guid))
            {
                throw new InvalidDataException(entry + " repeats the guid '" + deal.guid + "' of an earlier deal; each deal needs its own");
            }

            // This is checked for bundles too, although their label names the resource instead.
            if (deal.rarity > Rarity.Legendary)
            {
                throw new InvalidDataException(entry + " has the rarity " + deal.rarity + "; deals are Common to Legendary");
            }
        }
    }
}
