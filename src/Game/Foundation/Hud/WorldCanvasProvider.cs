using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Hud;

/// <summary>Makes its world canvas an entity marked to receive the UI camera.</summary>
public sealed class WorldCanvasProvider : Provider<WorldCanvasComponent>
{
    protected override void Initialize()
    {
        GetData().canvas ??= GetComponent<Canvas>()!;
        Entity!.SetComponent(default(SetWorldCameraMarker));
    }

    protected override void OnEnable()
    {
        if (Entity is { } entity && !entity.IsDisposed())
        {
            entity.SetComponent(default(SetWorldCameraMarker));
        }
    }
}
