using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Dropboxes;

/// <summary>The chance of each rarity for a drop box (fractions that add up to 1), walked in entry order.</summary>
[Serializable]
public sealed class RaritiesChances : EngineSerializedDictionary<Rarity, float>
{
}
