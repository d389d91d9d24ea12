using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// The on-screen floating joystick. Its object's rectangle is the touch area (give it a transparent Image
/// to catch the pointer); a press inside places <see cref="background"/> under the finger, and
/// <see cref="handle"/> follows the drag up to the background's radius. <see cref="Direction"/> is the
/// handle's offset over the radius (−1..1 per axis) past a dead zone. Arrow keys and WASD feed the same axes
/// on the desktop; while a key is held it wins over the pointer, and diagonals are normalised.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler, IRaycastFilter
{
    private const int NoPointer = int.MinValue;

    public RectTransform? background;
    public RectTransform? handle;

    /// <summary>How far the handle travels, as a share of the background's radius.</summary>
    public float handleRange = 1f;

    /// <summary>Share of the radius in which the axes stay 0.</summary>
    public float deadZone = 0.1f;

    /// <summary>The background jumps to where the finger lands (else it stays put).</summary>
    public bool floating = true;

    /// <summary>The background shows only while held.</summary>
    public bool hideWhenReleased = true;
    public bool keyboard = true;

    private Vector2 pointerInput;
    private int activePointer = NoPointer;
    private bool hidden;
    private Vector2 restPosition;
    private bool restKnown;

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The input vector; length at most 1.</summary>
    public Vector2 Direction
    {
        get
        {
            if (hidden || !IsActiveAndEnabled)
            {
                return Vector2.Zero;
            }

            Vector2 keys = KeyInput();
            return keys != Vector2.Zero ? keys : pointerInput;
        }
    }

    public float Magnitude => Direction.Length();

    /// <summary>A finger (or the mouse) is holding the joystick.</summary>
    public bool IsHeld => activePointer != NoPointer;

    public bool IsHidden => hidden;

    /// <summary>As if the finger were lifted: the axes go back to 0 and a held pointer no longer steers it.</summary>
    public void Release()
    {
        activePointer = NoPointer;
        pointerInput = Vector2.Zero;
        if (handle is not null)
        {
            handle.anchoredPosition = Vector2.Zero;
        }

        if (background is not null && restKnown)
        {
            background.anchoredPosition = restPosition;
        }

        ShowVisuals();
    }

    /// <summary>Releases and hides the joystick; it ignores the pointer and the keys until shown.</summary>
    public void Hide()
    {
        Release();
        hidden = true;
        ShowVisuals();
    }

    public void Show()
    {
        hidden = false;
        ShowVisuals();
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint) => !hidden;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (hidden || activePointer != NoPointer || eventData.button != PointerButton.Left)
        {
            return;
        }

        activePointer = eventData.pointerId;
        RememberRest();
        if (floating && background is not null)
        {
            background.SetScreenPosition(eventData.position);
        }

        ShowVisuals();
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == activePointer)
        {
            Follow(eventData.position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == activePointer)
        {
            Release();
        }
    }

    protected internal override void Start()
    {
        RememberRest();
        ShowVisuals();
    }

    protected internal override void OnDisable()
    {
        activePointer = NoPointer;
        pointerInput = Vector2.Zero;
    }

    private void RememberRest()
    {
        if (!restKnown && background is not null)
        {
            restPosition = background.anchoredPosition;
            restKnown = true;
        }
    }

    private void Follow(Vector2 screen)
    {
        if (background is null)
        {
            return;
        }

        UISystem.EnsureGeometry(background);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(background, screen, null, out Vector2 local))
        {
            return;
        }

        Rect r = background.LocalRect;
        Vector2 centre = new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f * handleRange);
        Vector2 v = (local - centre) / radius;
        float length = v.Length();
        if (length > 1f)
        {
            v /= length;
            length = 1f;
        }

        if (handle is not null)
        {
            handle.anchoredPosition = v * radius;
        }

        float dz = Math.Clamp(deadZone, 0f, 0.99f);
        pointerInput = length <= dz ? Vector2.Zero : v / length * ((length - dz) / (1f - dz));
    }

    private Vector2 KeyInput()
    {
        if (!keyboard || UIInput.IsTyping)
        {
            return Vector2.Zero;
        }

        float x = (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        float y = (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow) ? 1f : 0f);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private void ShowVisuals()
    {
        if (background is null)
        {
            return;
        }

        bool show = !hidden && (!hideWhenReleased || activePointer != NoPointer);
        if (background.SceneObject.ActiveSelf != show)
        {
            background.SceneObject.SetActive(show);
        }
    }
}
