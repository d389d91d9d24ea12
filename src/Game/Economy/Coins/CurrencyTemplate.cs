using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Coins;

/// <summary>Designer asset: the coin object to copy for each wallet resource (plot and hire-point coins fly as these).</summary>
public sealed class CurrencyTemplate : Asset
{
    public CurrencyTemplateDictionary value = new();

    /// <summary>The coin template of a resource, or none.</summary>
    public CurrencyObject? Find(ResourceType type) =>
        value.TryGetValue(type, out CurrencyTemplateData? data) && data.currencyObject ? data.currencyObject : null;
}
