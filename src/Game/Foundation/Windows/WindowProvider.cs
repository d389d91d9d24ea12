using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Windows;

/// <summary>Makes a window's object an entity with its WindowComponent; the window is the object's own AWindow.</summary>
public sealed class WindowProvider : Provider<WindowComponent>
{
    protected override void Initialize()
    {
        ref WindowComponent data = ref GetData();
        if (data.window is null)
        {
            data.window = SceneObject.GetComponent<AWindow>()!;
        }

        if (data.window is null)
        {
            Log.Error("WindowProvider of window type " + data.type + " has no window on its object", this);
        }
    }
}
