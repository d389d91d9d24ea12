using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>A graphic the pointer can hit this frame, in draw order (the last drawn is hit first).</summary>
internal struct RaycastEntry
{
    public Graphic Graphic;
    public RectTransform Rect;
    public Matrix3x2 ScreenToLocal;
    public Rect Local;
    public Rect Clip;
    public GraphicRaycaster? Raycaster;
}
