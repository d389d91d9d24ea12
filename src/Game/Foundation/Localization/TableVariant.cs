namespace Wildmarket.Foundation.Localization;

/// <summary>A variant table of a data table.</summary>
[Serializable]
public sealed class TableVariant
{
    public KarvellTableBase? variant;
    public bool IsCustomSheetVariant;
}
