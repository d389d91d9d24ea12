using Wildmarket.Combat.Enemies;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Defence;

/// <summary>The camp to use once a bridge is built, by the bridge's scene-object name, in map order.</summary>
[Serializable]
public sealed class SpawnerBridgeMap : EngineSerializedDictionary<string, EnemySpawner>
{
}
