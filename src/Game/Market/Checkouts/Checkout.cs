using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Checkouts;

/// <summary>The checkout counter (serving customers comes with the market operations).</summary>
public sealed class Checkout : Behaviour
{
    /// <summary>Seconds a cashier bot takes per buyer before its own speed; the balance lowers it by level.</summary>
    public float defaultBotDelay = 2f;

    public float defaultPlayerDelay = 0.8f;

    /// <summary>The delay as authored, which every balancing starts from.</summary>
    [DontSerialize]
    public float authoredBotDelay = -1f;

    protected override void Awake()
    {
        Service<Checkout>.Set(this);
        if (authoredBotDelay < 0f)
        {
            authoredBotDelay = defaultBotDelay;
        }
    }
}
