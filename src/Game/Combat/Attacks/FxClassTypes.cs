using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Attacks;

/// <summary>The look of each gear element class.</summary>
[Serializable]
public sealed class FxClassTypes : EngineSerializedDictionary<ItemClassType, ParticleSetter>
{
}
