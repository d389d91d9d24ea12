using Wildmarket.Engine;
using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Foundation.Localization;

/// <summary>
/// The "localize" text style: the style's value is a localization key, shown as the device language's text
/// (English when that cell is empty) with the style context's variables filled in. A missing key logs a
/// warning and shows the key.
/// </summary>
public sealed class LocalizeTextStyle : ITextStyle
{
    public const string StyleName = "localize";

    static LocalizeTextStyle() => EngineLoop.Resetting += () => dataTable = null;

    /// <summary>The table every localized text reads; set at start-up by the localization initializer.</summary>
    public static LocalizationDataTable? dataTable { get; set; }

    /// <summary>The localized text of <paramref name="key"/>, or the key itself; never logs.</summary>
    public static string GetLocalizedString(string key)
    {
        LocalizationDataTable? table = dataTable;
        if (table is null || !table.SelfApi.TryGetValue(key, out LocalizationDefComponent row))
        {
            return key;
        }

        return row.GetLocalizedText(LocalizationDataTable.CurrentLanguage);
    }

    public string Apply(string value, StyleContext? context, Style style)
    {
        string key = value ?? string.Empty;
        LocalizationDataTable? table = dataTable;
        if (table is null)
        {
            Log.Error("LocalizationDataTable is null", style);
            return key;
        }

        bool hasVariables = context is not null && context.HasVariables;
        if (hasVariables)
        {
            key = StylePlaceholders.Replace(key, context);
        }

        if (!table.SelfApi.TryGetValue(key, out LocalizationDefComponent row))
        {
            Log.Warning("Localization key '" + key + "' not exists", style);
            return key;
        }

        string text = row.GetLocalizedText(LocalizationDataTable.CurrentLanguage);
        return hasVariables ? StylePlaceholders.Replace(text, context) : text;
    }
}
