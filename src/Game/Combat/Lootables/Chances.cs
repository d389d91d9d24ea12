using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Lootables;

/// <summary>A designer map of single resource entries (camps carry one; nothing reads it).</summary>
[Serializable]
public sealed class Chances : EngineSerializedDictionary<ResourceType, SingleResource>
{
}
