using Wildmarket.Foundation.Core;

namespace Wildmarket.Combat.Attacks;

/// <summary>The extra looks of camp enemies by kind.</summary>
[Serializable]
public sealed class AddFx : EngineSerializedDictionary<AddFxType, ParticleSetter>
{
}
