using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.RealTime;

/// <summary>Makes its object an entity whose real-time work is the object's own IDiffProcessable component.</summary>
public sealed class DiffProcessableProvider : Provider<DiffProcessableComponent>
{
    protected override void Initialize()
    {
        IDiffProcessable? processable = SceneObject.GetComponent<IDiffProcessable>();
        if (processable is null)
        {
            Log.Warning("DiffProcessableProvider on '" + SceneObject.Name + "' finds no IDiffProcessable component on its object", this);
            return;
        }

        GetData().diffProcessable = processable;
    }
}
