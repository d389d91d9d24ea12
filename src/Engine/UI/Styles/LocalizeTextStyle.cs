namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// The engine's stand-in for "localize": the value is a key and is shown as it is (placeholders filled). The
/// game registers its localization table's style under "localize" to replace it.
/// </summary>
public sealed class LocalizeTextStyle : ITextStyle
{
    public string Apply(string value, StyleContext? context, Style style) => StylePlaceholders.Replace(value, context);
}
