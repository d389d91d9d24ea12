using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Core;

/// <summary>Makes its object an entity whose processable is the object's own IProcessable component.</summary>
public sealed class ProcessableProvider : Provider<ProcessableComponent>
{
    protected override void Initialize()
    {
        IProcessable? processable = SceneObject.GetComponent<IProcessable>();
        if (processable is null)
        {
            Log.Warning("ProcessableProvider without an IProcessable component on its object", this);
            return;
        }

        GetData().processable = processable;
    }
}
