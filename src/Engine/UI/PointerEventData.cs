using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// One pointer (mouse button or finger) as the UI router sees it. Positions are screen pixels with the
/// origin at the top-left. The router keeps one instance per pointer and reuses it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1, -2, -3 for the left, right and middle mouse buttons; the finger id for touches.</summary>
    public int pointerId;

    public PointerButton button;

    public Vector2 position;

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta;

    /// <summary>Where the press went down.</summary>
    public Vector2 pressPosition;

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float scrollDelta;

    /// <summary>Drag starts only after the pointer moved past the threshold; handlers may switch it off at press time.</summary>
    public bool useDragThreshold = true;

    public bool dragging;

    /// <summary>False once a drag took the press over: no click follows.</summary>
    public bool eligibleForClick;

    /// <summary>The object under the pointer (the hit graphic's object), or null.</summary>
    public SceneObject? pointerEnter;

    /// <summary>The object that got the pointer-down (or will get the click).</summary>
    public SceneObject? pointerPress;

    /// <summary>The object that receives drag events.</summary>
    public SceneObject? pointerDrag;

    /// <summary>The graphic hit when the press went down.</summary>
    public Graphic? pressGraphic;

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? hoveredGraphic;

    public bool IsPressed { get; internal set; }

    internal SceneObject? ClickTarget;
}
