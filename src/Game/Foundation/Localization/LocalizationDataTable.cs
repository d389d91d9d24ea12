using Wildmarket.Engine;
using Wildmarket.Engine.Web;

namespace Wildmarket.Foundation.Localization;

/// <summary>The localization table: one row per text key, one column per language.</summary>
public sealed class LocalizationDataTable : KarvellTable<LocalizationDefComponent>
{
    private static string? cacheLanguage;

    static LocalizationDataTable() => EngineLoop.Resetting += () => cacheLanguage = null;

    /// <summary>The language used while editing.</summary>
    public static string EditorLanguage { get; set; } = "English";

    /// <summary>The device language, read on first use and kept for the run.</summary>
    public static string CurrentLanguage => cacheLanguage ??= Device.SystemLanguage ?? EditorLanguage;

    public override string SelectKey(LocalizationDefComponent row) => row.key ?? string.Empty;

    public override LocalizationDefComponent CreateItem() => new()
    {
        key = string.Empty,
        english = string.Empty,
        russian = string.Empty,
        dutch = string.Empty,
        french = string.Empty,
        japanese = string.Empty,
        korean = string.Empty,
        spanish = string.Empty,
    };
}
