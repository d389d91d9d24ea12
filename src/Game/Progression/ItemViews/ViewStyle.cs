using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Progression.ItemViews;

/// <summary>The "Default" style variant of a view: through its style context (every styled element below it), else its one style.</summary>
public static class ViewStyle
{
    public const string Default = "Default";

    public static void ApplyDefault(StyleContext? context, Style? style)
    {
        if (context)
        {
            context.ApplyVariant(Default);
        }
        else if (style)
        {
            style.Apply(Default);
        }
    }
}
