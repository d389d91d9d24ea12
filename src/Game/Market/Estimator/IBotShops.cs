using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Estimator;

/// <summary>The shops the auto-play bot buys from: the smith's crafts, the medals and the jeweller's stock.</summary>
public interface IBotShops
{
    /// <summary>One craft at the smith by the bot; true when something was crafted.</summary>
    bool Craft();

    /// <summary>One random medal of the tier, when the wallet covers it; true when one was bought.</summary>
    bool BuyMedal(MedalType tier);

    /// <summary>A new bot day: the smith's craft tries start over and the jeweller restocks.</summary>
    void NewDay();

    /// <summary>The sum of the medal levels owned.</summary>
    int MedalLevels();
}
