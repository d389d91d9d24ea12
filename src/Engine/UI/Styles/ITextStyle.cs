namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// A text plug-in a style variant names (by its registered name in <see cref="TextStyles"/>): it turns the
/// variant's text into what is shown, e.g. a localization key into the localized text.
/// </summary>
public interface ITextStyle
{
    string Apply(string value, StyleContext? context, Style style);
}
