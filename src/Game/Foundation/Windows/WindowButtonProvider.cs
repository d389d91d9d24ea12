using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Windows;

/// <summary>Makes a button an entity; every click puts its window request on that entity.</summary>
public sealed class WindowButtonProvider : Provider<WindowButtonComponent>
{
    protected override void Initialize()
    {
        ref WindowButtonComponent data = ref GetData();
        if (data.button is null)
        {
            data.button = SceneObject.GetComponent<Button>()!;
        }

        if (data.button is null)
        {
            Log.Error("WindowButtonProvider for window type " + data.windowType + " has no button on its object", this);
            return;
        }

        // The button lives on this object, so the listener goes with it.
        data.button.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        Entity? entity = Entity;
        if (Entity.IsNullOrDisposed(entity))
        {
            return;
        }

        WindowButtonComponent data = GetData();
        entity.SetComponent(new OpenWindowComponent(data.windowType, data.buttonType, data.windowMode));
    }
}
