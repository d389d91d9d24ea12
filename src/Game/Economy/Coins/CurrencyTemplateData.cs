namespace Wildmarket.Economy.Coins;

/// <summary>The coin object of one wallet resource.</summary>
[Serializable]
public sealed class CurrencyTemplateData
{
    public CurrencyObject? currencyObject;
}
