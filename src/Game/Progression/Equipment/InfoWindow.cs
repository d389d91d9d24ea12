using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Equipment;

/// <summary>
/// The one-button information window: opened with a style variant that chooses its texts, a callback its
/// button runs (then the window closes) and the style variable "variable".
/// </summary>
public sealed class InfoWindow : AWindow
{
    public Button? button;

    private Action? callback;
    private Action? onPress;

    /// <summary>The style variant shown last.</summary>
    public string CurrentStyle => styleValue;

    public void Open(string textStyle, Action? onButton, string? variable)
    {
        callback = onButton;
        if (button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(onPress ??= Press);
        }

        styleValue = textStyle ?? string.Empty;
        if (styleContext)
        {
            styleContext.SetVariable("variable", variable ?? string.Empty);
            styleContext.ApplyVariant(styleValue);
        }

        Open();
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<InfoWindow>.Set(this);
    }

    private void Press()
    {
        Action? run = callback;
        callback = null;
        try
        {
            run?.Invoke();
        }
        finally
        {
            if (IsVisible)
            {
                Close();
            }
        }
    }
}
