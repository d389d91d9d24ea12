using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Equipment;

/// <summary>
/// The one-button information window: opened with a style variant that chooses its texts (selling, dismantling,
/// dungeon gates), the style variable "variable" and a callback its button runs before the window closes.
/// </summary>
public sealed class InfoWindow : AWindow
{
    public const string VariableName = "variable";

    public Button? button;

    /// <summary>The cross: closes without running the callback (a confirmation can be declined).</summary>
    public Button? closeButton;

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

        styleValue = string.IsNullOrEmpty(textStyle) ? "Default" : textStyle;
        if (styleContext)
        {
            styleContext.SetVariable(VariableName, variable ?? string.Empty);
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
        closeButton?.onClick.AddListener(Decline);
    }

    private void Decline()
    {
        callback = null;
        if (IsVisible)
        {
            Close();
        }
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
