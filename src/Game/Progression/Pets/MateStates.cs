using Wildmarket.Combat.Enemies;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Pets;

/// <summary>A pet template's state map: the state asset under each key.</summary>
[Serializable]
public sealed class MateStates : EngineSerializedDictionary<StateType, MateState>
{
}
