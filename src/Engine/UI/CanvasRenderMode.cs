namespace Wildmarket.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>Placed in the 3D scene by its transform (health bars, labels, world markers).</summary>
    WorldSpace,
}
