namespace Wildmarket.Engine.UI;

/// <summary>How a button or other control shows hover, press and the disabled state.</summary>
public enum SelectionTransition
{
    None,
    ColorTint,
    Scale,
    ColorTintAndScale,
}
