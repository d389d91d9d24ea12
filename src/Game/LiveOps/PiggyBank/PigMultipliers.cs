using Wildmarket.Foundation.Core;

namespace Wildmarket.LiveOps.PiggyBank;

/// <summary>The piggy bank's day table: from a premium day on (key), its gold multiplier (value); rows in ascending day order.</summary>
[Serializable]
public sealed class PigMultipliers : EngineSerializedDictionary<int, float>
{
}
