using Wildmarket.Foundation.Core;

namespace Wildmarket.Combat.Enemies;

/// <summary>A template's state map: the state asset under each key.</summary>
[Serializable]
public sealed class EnemyStates : EngineSerializedDictionary<StateType, EnemyState>
{
}
