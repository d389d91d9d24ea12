using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Coins;

/// <summary>Designer data of a currency display; it has no behaviour.</summary>
public sealed class CurrencyUI : Behaviour
{
    public ResourceType displayType;
    public Text? textField;
    public float oldValue;
}
