using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Windows.Shops;
using Wildmarket.Windows.Smithy;

namespace Wildmarket.Market.Estimator;

/// <summary>The bot's shops in the running game: the world's smith window, medals window and jewelry window.</summary>
public sealed class WorldBotShops : IBotShops
{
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

    public bool BuyMedal(MedalType tier) => false;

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

    public int MedalLevels() => 0;
}
