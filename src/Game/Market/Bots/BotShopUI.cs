using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Bots;

/// <summary>The workers tab of the upgrades window (its rows come with the market operations).</summary>
public sealed class BotShopUI : Behaviour
{
    /// <summary>Rebuilds the rows of the hired bots.</summary>
    public void InitViews()
    {
    }

    /// <summary>Refreshes every bot row and the player's own row.</summary>
    public void UpdateAllViews()
    {
    }

    protected override void Awake() => Service<BotShopUI>.Set(this);
}
