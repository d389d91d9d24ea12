using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.Source;

/// <summary>Makes a resource node an entity and hands the node its entity.</summary>
public sealed class ResourceProvider : Provider<ResourceComponent>
{
    protected override void Initialize()
    {
        Resource? node = SceneObject.GetComponent<Resource>();
        if (!node)
        {
            Log.Warning("ResourceProvider on '" + SceneObject.Name + "' finds no resource node on its object", this);
            return;
        }

        GetData().resource = node;
        node.entity = Entity;
    }
}
