using System.Numerics;

namespace Wildmarket.Engine;

/// <summary>
/// Input state of the current frame, filled by the backend (or a test) before the frame runs.
/// Screen positions are pixels with the origin at the top-left corner.
/// </summary>
public static class Input
{
    private const int MouseButtons = 3;
    private static readonly bool[] Keys = new bool[(int)KeyCode.Count];
    private static readonly bool[] PreviousKeys = new bool[(int)KeyCode.Count];
    private static readonly bool[] Buttons = new bool[MouseButtons];
    private static readonly bool[] PreviousButtons = new bool[MouseButtons];
    private static readonly List<Touch> TouchList = new();
    private static readonly List<char> Typed = new();

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public static float MouseWheel { get; private set; }

    public static bool MousePresent { get; set; } = true;

    public static int TouchCount => TouchList.Count;

    /// <summary>Characters typed this frame (for text fields).</summary>
    public static IReadOnlyList<char> TypedCharacters => Typed;

    public static Touch GetTouch(int index) => TouchList[index];

    public static bool GetKey(KeyCode key) => Keys[(int)key];

    public static bool GetKeyDown(KeyCode key) => Keys[(int)key] && !PreviousKeys[(int)key];

    public static bool GetKeyUp(KeyCode key) => !Keys[(int)key] && PreviousKeys[(int)key];

    public static bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && Buttons[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && Buttons[button] && !PreviousButtons[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && !Buttons[button] && PreviousButtons[button];

    /// <summary>Starts a new input frame: what was held becomes "previous"; wheel, typed text and ended touches clear.</summary>
    public static void BeginFrame()
    {
        Array.Copy(Keys, PreviousKeys, Keys.Length);
        Array.Copy(Buttons, PreviousButtons, Buttons.Length);
        MouseWheel = 0f;
        Typed.Clear();
        for (int i = TouchList.Count - 1; i >= 0; i--)
        {
            Touch t = TouchList[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                TouchList.RemoveAt(i);
            }
            else if (t.Phase == TouchPhase.Began || t.Phase == TouchPhase.Moved)
            {
                TouchList[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }

    public static void SetKey(KeyCode key, bool down) => Keys[(int)key] = down;

    public static void SetMousePosition(Vector2 position) => MousePosition = position;

    public static void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and < MouseButtons)
        {
            Buttons[button] = down;
        }
    }

    public static void AddMouseWheel(float delta) => MouseWheel += delta;

    public static void AddTypedCharacter(char c) => Typed.Add(c);

    /// <summary>Reports a finger: Began adds it, Moved and Stationary update it, Ended and Canceled mark it for removal.</summary>
    public static void SetTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        for (int i = 0; i < TouchList.Count; i++)
        {
            if (TouchList[i].FingerId == fingerId)
            {
                TouchList[i] = new Touch(fingerId, position, phase);
                return;
            }
        }

        TouchList.Add(new Touch(fingerId, position, phase));
    }

    public static void Reset()
    {
        Array.Clear(Keys);
        Array.Clear(PreviousKeys);
        Array.Clear(Buttons);
        Array.Clear(PreviousButtons);
        TouchList.Clear();
        Typed.Clear();
        MouseWheel = 0f;
        MousePosition = Vector2.Zero;
    }
}
