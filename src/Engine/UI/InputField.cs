/*
 * Edits one line of text from the keyboard, with a single static Focused field shared by all
 * instances, so at most one field is being edited. A left click or ActivateInputField takes the
 * focus. Each Update then either ends the edit or lets Type gather the frame's input and commit it
 * through SetText, and finally calls Show. Show copies the text to the visible component before
 * placing the caret, because the caret position comes from that component's layout.
 * DeactivateInputField gives up the focus and raises onEndEdit.
 */
using System.Numerics;
using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.UI;

/// <summary>
/// A one-line text entry. A click gives it the keyboard: characters typed this frame
/// (<see cref="Input.TypedCharacters"/>) are appended up to <see cref="characterLimit"/>, Backspace removes
/// (repeating while held), Enter, Escape or a press elsewhere ends the edit. The text is shown literally
/// (tags in it are not read); <see cref="placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Seconds that Backspace must be held before it repeats, and then the seconds between repeats.
    /// </summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatRate = 0.05f;

    /// <summary>
    /// Writing this field directly skips the character limit and onValueChanged, though Show still
    /// displays the new string at the next Update. Use Text or SetTextWithoutNotify to keep the
    /// limit.
    /// </summary>
    public string text = string.Empty;
    public Text? textComponent;
    public Graphic? placeholder;

    /// <summary>Most characters kept (0: no limit).</summary>
    public int characterLimit;
    public float caretBlinkRate = 0.85f;
    public Color caretColor = new(0.15f, 0.15f, 0.2f);
    public UiValueEvent<string> onValueChanged = new();
    public UiValueEvent<string> onEndEdit = new();

    private string? shownText;
    private Image? caret;
    private float blink;
    private float backspaceHeld;
    private float repeatTimer;

    public InputField()
    {
        transition = SelectionTransition.ColorTint;
    }

    /// <summary>The field being edited, if any.</summary>
    public static InputField? Focused { get; private set; }

    public bool IsFocused => ReferenceEquals(Focused, this);

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }

        // Ends the other field's edit first, so its onEndEdit runs before this field takes the
        // focus.
        if (Focused is not null && !ReferenceEquals(Focused, this))
        {
            Focused.DeactivateInputField();
        }

        Focused = this;
        blink = 0f;
        EnsureCaret();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        // Focus is cleared before the event, so a handler sees the field as unfocused and a nested
        // call returns at once instead of raising onEndEdit twice.
        Focused = null;
        if (caret is not null)
        {
            caret.Enabled = false;
        }

        onEndEdit.Invoke(text);
    }

    /// <summary>
    /// Drops the focus without raising onEndEdit. The field's caret is hidden by Show at its next
    /// Update.
    /// </summary>
    internal static void ClearFocus() => Focused = null;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
        {
            ActivateInputField();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            DeactivateInputField();
        }
    }

    protected internal override void Update()
    {
        if (IsFocused)
        {
            if (!IsInteractable())
            {
                DeactivateInputField();
            }
            else if (UIInput.AnyPressThisFrame && !PressedInside())
            {
                // The edit ends before Type runs, so characters typed in the frame of an outside
                // press are not added.
                DeactivateInputField();
            }
            else
            {
                Type();
            }
        }

        Show();
    }

    private bool PressedInside()
    {
        SceneObject? pressed = UIInput.PressedThisFrame;
        // A press that hit no object counts as outside and ends the edit.
        return pressed is not null && pressed.Transform.IsChildOf(Transform);
    }

    private void Type()
    {
        IReadOnlyList<char> typed = Input.TypedCharacters;
        // Input is collected in a local copy, so several characters typed in one frame raise
        // onValueChanged once.
        string current = text;
        bool changed = false;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r')
            {
                DeactivateInputField();
                return;
            }

            // Control characters are skipped, so erasing depends on the Backspace key state below
            // and not on a typed character. Characters beyond the limit are dropped, but the loop
            // goes on so that a later line break is still seen.
            if (char.IsControl(c) || (characterLimit > 0 && current.Length >= characterLimit))
            {
                continue;
            }

            current += c;
            changed = true;
        }

        if (Input.GetKeyDown(KeyCode.Enter))
        {
            // Commits the text before ending the edit, so onEndEdit receives this frame's
            // characters too.
            if (changed)
            {
                SetText(current, notify: true);
            }

            DeactivateInputField();
            return;
        }

        if (Input.GetKey(KeyCode.Backspace))
        {
            bool erase = Input.GetKeyDown(KeyCode.Backspace);
            // The press itself erases one character. Past 0.45 seconds the timer, still at 0,
            // drops below it and erases at once, then again about every 0.05 seconds, with at most
            // one character per frame.
            backspaceHeld += Time.UnscaledDeltaTime;
            if (backspaceHeld > RepeatDelay)
            {
                repeatTimer -= Time.UnscaledDeltaTime;
                if (repeatTimer <= 0f)
                {
                    repeatTimer = RepeatRate;
                    erase = true;
                }
            }

            if (erase && current.Length > 0)
            {
                current = current[..^1];
                changed = true;
            }
        }
        else
        {
            backspaceHeld = 0f;
            repeatTimer = 0f;
        }

        if (changed)
        {
            // Restarts the blink cycle so the caret stays visible while typing.
            blink = 0f;
            SetText(current, notify: true);
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        // Cuts before comparing, so text that differs only beyond the limit raises no event: with
        // a limit of 5 and "abcde" stored, "abcdefg" changes nothing.
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        if (value == text)
        {
            return;
        }

        // Stored before the event, so a handler that reads Text gets the new value.
        text = value;
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void Show()
    {
        // A reference check is enough to notice a new string, and the visible component is only
        // written when the instance changes.
        if (!ReferenceEquals(shownText, text))
        {
            shownText = text;
            if (textComponent is not null)
            {
                textComponent.richText = false;
                textComponent.text = text;
            }
        }

        if (placeholder is not null)
        {
            // The placeholder also hides while the field has the focus, even if it is empty.
            bool want = text.Length == 0 && !IsFocused;
            if (placeholder.Enabled != want)
            {
                placeholder.Enabled = want;
            }
        }

        if (caret is null)
        {
            return;
        }

        if (!IsFocused)
        {
            caret.Enabled = false;
            return;
        }

        blink += Time.UnscaledDeltaTime;
        // Visible for the first 60% of each cycle: at 0.85 seconds that is 0.51 on and 0.34 off. A
        // rate of 0 or less keeps the caret on and avoids the remainder by zero.
        bool on = caretBlinkRate <= 0f || (blink % caretBlinkRate) < caretBlinkRate * 0.6f;
        caret.Enabled = on;
        PlaceCaret();
    }

    private void EnsureCaret()
    {
        // The caret is built once, at the first activation with a text component. Its colour and
        // height are read then, so later changes to caretColor or the font size do not reach it.
        if (caret is not null || textComponent is null)
        {
            return;
        }

        var go = new SceneObject("Caret");
        go.Transform.SetParent(textComponent.Transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(3f, textComponent.fontSize * 1.1f), Vector2.Zero);
        caret = go.AddComponent<Image>();
        caret.color = caretColor;
        caret.raycastTarget = false;
    }

    private void PlaceCaret()
    {
        if (caret is null || textComponent is null)
        {
            return;
        }

        TextLayout layout = textComponent.GetLayout();
        Rect r = textComponent.RectTransform.rect;
        // With no glyphs the caret follows the alignment: the remainder 0, 1 or 2 picks the left
        // edge, middle or right edge, so a width of 200 and remainder 1 give 101. Otherwise it
        // sits 1 unit past the last glyph's advance.
        float x = (r.Width * ((int)textComponent.alignment % 3) * 0.5f) + 1f;
        if (layout.GlyphCount > 0)
        {
            ref readonly TextGlyph last = ref layout.GetGlyph(layout.GlyphCount - 1);
            x = last.X + last.Advance + 1f;
        }

        RectTransform crt = caret.RectTransform;
        var pos = new Vector2(x, 0f);
        if (crt.anchoredPosition != pos)
        {
            crt.anchoredPosition = pos;
        }
    }
}
