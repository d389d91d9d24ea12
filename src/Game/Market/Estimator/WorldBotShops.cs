using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Estimator;

/// <summary>The bot's shops in the running game: the world's smith window, medals window and jewelry window.</summary>
public sealed class WorldBotShops : IBotShops
{
    public bool Craft() => false;

    public bool BuyMedal(MedalType tier) => false;

    public void NewDay()
    {
    }

    public int MedalLevels() => 0;
}
