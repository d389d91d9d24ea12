/*
 * Holds the spreadsheet settings of the table tooling and finds the one asset that carries them.
 * Instance searches the content on first use and shares the result through static fields until the
 * engine loop resets.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;

namespace Wildmarket.Foundation.Localization;

/// <summary>Settings of the table editor tooling; the running game reads only the upload switch.</summary>
public sealed class KarvellEditorSettings : Asset
{
    private static KarvellEditorSettings? instance;
    /// <summary>
    /// Kept apart from instance so that a search that found nothing is remembered too and not
    /// repeated on each read.
    /// </summary>
    private static bool searched;

    public string currentSpreadsheetId = string.Empty;
    public string defaultSpreadsheetId = string.Empty;
    public string credentials = string.Empty;
    public string variablesFolder = string.Empty;
    public string workFolder = string.Empty;
    public string variantsFolder = string.Empty;
    public string technicalSheetName = "TechnicalSheet";
    public bool upload = true;
    public List<KarvellSpreadsheetVariant> variants = new();

    /// <summary>
    /// Both fields are cleared together; with searched left true, Instance would stay null after a
    /// reset.
    /// </summary>
    static KarvellEditorSettings() => EngineLoop.Resetting += () =>
    {
        instance = null;
        searched = false;
    };

    /// <summary>The single settings asset, or null when the content has none.</summary>
    public static KarvellEditorSettings? Instance
    {
        get
        {
            if (!searched)
            {
                searched = true;
                List<KarvellEditorSettings> all = Assets.FindAll<KarvellEditorSettings>();
                instance = all.Count > 0 ? all[0] : null;
            }

            return instance;
        }
    }

    /// <summary>
    /// Does nothing while no tooling has set the hook.
    /// </summary>
    public void DeleteVariant(string variantName) => KarvellEditorHooks.DeleteVariant?.Invoke(variantName);

    public void ResetCurrentToDefault() => currentSpreadsheetId = defaultSpreadsheetId;
}
