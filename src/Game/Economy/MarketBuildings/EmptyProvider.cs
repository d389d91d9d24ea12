using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>Makes its object an entity holding its transform and its component of type T.</summary>
public abstract class EmptyProvider<T> : Provider<EmptyComponent<T>>
    where T : Component
{
    protected override void Initialize()
    {
        ref EmptyComponent<T> data = ref GetData();
        data.transform = Transform;
        data.variableClass = SceneObject.GetComponent<T>();
    }
}
