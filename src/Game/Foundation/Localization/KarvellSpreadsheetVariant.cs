namespace Wildmarket.Foundation.Localization;

/// <summary>A named spreadsheet of the table editor tooling.</summary>
[Serializable]
public sealed class KarvellSpreadsheetVariant
{
    public string name = string.Empty;
    public string spreadsheetId = string.Empty;
}
