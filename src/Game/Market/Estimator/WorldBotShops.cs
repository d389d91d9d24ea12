using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Medals;
using Wildmarket.Windows.Shops;
using Wildmarket.Windows.Smithy;

namespace Wildmarket.Market.Estimator;

/// <summary>The bot's shops in the running game: the world's smith window, medals window and jewelry window.</summary>
public sealed class WorldBotShops : IBotShops
{
    private static readonly MedalType[] Tiers = { MedalType.Bronze, MedalType.Silver, MedalType.Gold };

    // The price of each tier's next medal, worked out again only when that tier's purchase count moved.
    private readonly Cost?[] prices = new Cost?[Tiers.Length];
    private readonly int[] pricedAt = { -1, -1, -1 };

    /// <summary>One craft of the smith's order by the bot; true when the smith's tries rose.</summary>
    public bool Craft()
    {
        SmithWindow? smith = Service<SmithWindow>.Get();
        if (!smith || smith.craftChainTries is null)
        {
            return false;
        }

        int before = smith.craftChainTries.Value;
        smith.Craft(withBot: true);
        return smith.craftChainTries.Value != before;
    }

    /// <summary>One random medal of the tier from the medals window, when the wallet holds its price; true when one was bought.</summary>
    public bool BuyMedal(MedalType tier)
    {
        MedalsWindow? window = Service<MedalsWindow>.Get();
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (!window || window.data is null || Counter(window, tier) is not { } counter || wallet is null || !wallet)
        {
            return false;
        }

        int t = (int)tier;
        int bought = counter.Value;
        if (pricedAt[t] != bought || prices[t] is null)
        {
            prices[t] = window.GetCost(tier);
            pricedAt[t] = bought;
        }

        if (!(wallet >= prices[t]!))
        {
            return false;
        }

        window.BuyRandom(window.data.Medals(tier), tier);
        return counter.Value != bought;
    }

    public void NewDay()
    {
        SmithWindow? smith = Service<SmithWindow>.Get();
        if (smith && smith.craftChainTries is not null)
        {
            smith.craftChainTries.Value = 0;
        }

        JewelryWindow? jewelry = Service<JewelryWindow>.Get();
        if (jewelry)
        {
            jewelry.RefreshView();
        }
    }

    /// <summary>The sum of the levels of every medal of the medals window's data.</summary>
    public int MedalLevels()
    {
        MedalsWindow? window = Service<MedalsWindow>.Get();
        if (!window || window.data is null)
        {
            return 0;
        }

        int sum = 0;
        for (int t = 0; t < Tiers.Length; t++)
        {
            List<Medal> medals = window.data.Medals(Tiers[t]);
            for (int i = 0; i < medals.Count; i++)
            {
                sum += medals[i].level is null ? 0 : medals[i].level.Value;
            }
        }

        return sum;
    }

    /// <summary>The window's purchase count of a tier; null until the window has started.</summary>
    private static SavableInt? Counter(MedalsWindow window, MedalType tier) => tier switch
    {
        MedalType.Bronze => window.bronzeBought,
        MedalType.Silver => window.silverBought,
        MedalType.Gold => window.goldBought,
        _ => null,
    };
}
