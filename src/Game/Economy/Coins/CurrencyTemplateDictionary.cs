using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Coins;

/// <summary>Wallet resource to its coin object.</summary>
[Serializable]
public sealed class CurrencyTemplateDictionary : EngineSerializedDictionary<ResourceType, CurrencyTemplateData>
{
}
