namespace Wildmarket.Foundation.Localization;

/// <summary>Callbacks that only editor tooling fills (spreadsheet upload, download, overrides, variant deletion).</summary>
public static class KarvellEditorHooks
{
    public static Action<KarvellTableBase>? UploadTable { get; set; }

    public static Action<KarvellTableBase>? LoadTable { get; set; }

    public static Action<KarvellTableBase>? ApplyOverrides { get; set; }

    public static Action<string>? DeleteVariant { get; set; }
}
