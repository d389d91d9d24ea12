using Wildmarket.Engine;
using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Foundation.Localization;

/// <summary>Start-up of localization: sets the table the localized texts read and registers the text styles.</summary>
public sealed class LocalizationInitializer : Behaviour
{
    public LocalizationDataTable? localizationDataTable;

    /// <summary>The duration text styles to register.</summary>
    public List<TimeTextStyle> timeTextStyles = new();

    protected override void Awake()
    {
        if (localizationDataTable is null)
        {
            Log.Error("LocalizationInitializer on '" + SceneObject.Name + "' has no localization table; texts show their keys", this);
        }

        LocalizeTextStyle.dataTable = localizationDataTable;
        TextStyles.Register(LocalizeTextStyle.StyleName, new LocalizeTextStyle());
        foreach (TimeTextStyle style in timeTextStyles)
        {
            style?.Register();
        }
    }
}
