/*
 * Displays a single table row: the window hands over the day and multiplier through SetData when
 * it starts, then moves the highlight with Select and Deselect on each refresh.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.LiveOps.PiggyBank;

/// <summary>One row of the piggy bank's day table: its day and multiplier (as a percentage), highlighted while in force.</summary>
public sealed class PiggyBankElementView : Behaviour
{
    public SceneObject? selectedPanel;
    public Style? style;
    public StyleContext? styleContext;

    public bool IsSelected => selectedPanel && selectedPanel.ActiveSelf;

    public void SetData(int day, float multiplier)
    {
        if (styleContext)
        {
            styleContext.SetVariable("day", day.ToString(CultureInfo.InvariantCulture));
            // Floored to a whole percentage, so a multiplier of 1.255 shows as 125.
            styleContext.SetVariable("multiplier", ((int)MathF.Floor(multiplier * 100f)).ToString(CultureInfo.InvariantCulture));
            styleContext.ApplyVariant("Default");
        }
        else if (style)
        {
            style.Apply("Default");
        }
    }

    public void Select() => SetSelected(true);

    public void Deselect() => SetSelected(false);

    private void SetSelected(bool selected)
    {
        // Touches the panel only when its state differs, so repeated refreshes do not set it
        // again; without a panel IsSelected stays false.
        if (selectedPanel && selectedPanel.ActiveSelf != selected)
        {
            selectedPanel.SetActive(selected);
        }
    }
}
