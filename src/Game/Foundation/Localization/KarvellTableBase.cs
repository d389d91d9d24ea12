using Wildmarket.Engine;

namespace Wildmarket.Foundation.Localization;

/// <summary>
/// Base of data tables: rows keyed by text, with named variants. A table asset whose name carries a
/// bracketed sheet name ("Shop [Winter]") is a variant named by the part before the bracket.
/// </summary>
public abstract class KarvellTableBase : Asset
{
    public string globalsClassName = string.Empty;
    public bool isCustomSheetName;
    public string customSheetName = string.Empty;
    public bool isCustomSheetVariant;
    public KarvellTableBase? baseTable;
    public List<ItemOverride> overrides = new();

    public bool IsVariant => Name.Contains('[', StringComparison.Ordinal) && Name.Contains(']', StringComparison.Ordinal);

    public string VariantName => IsVariant ? Name[..Name.IndexOf('[', StringComparison.Ordinal)].Trim() : string.Empty;

    public string SheetName
    {
        get
        {
            if (isCustomSheetName)
            {
                return customSheetName;
            }

            if (!IsVariant)
            {
                return Name;
            }

            int open = Name.IndexOf('[', StringComparison.Ordinal) + 1;
            int close = Name.IndexOf(']', open);
            return close < 0 ? Name[open..] : Name[open..close];
        }
    }

    public string DebugName => Name;

    public bool IsTableUploadAllowed => KarvellEditorSettings.Instance is { upload: true };

    public abstract IEnumerable<string> EnumerateKeys();

    public abstract object CreateBoxedItem();

    public abstract object? GetBoxedItem(string key);

    public abstract void SetBoxedItem(string key, object item);

    public abstract IEnumerable<KarvellTableBase> EnumerateVariants();

    /// <summary>A copy of this table made from it, without overrides.</summary>
    public virtual KarvellTableBase CreateVariant()
    {
        KarvellTableBase copy = EngineObject.Instantiate(this);
        copy.baseTable = this;
        copy.overrides = new List<ItemOverride>();
        return copy;
    }

    public abstract void Clear();

    public IEnumerable<ItemOverride> EnumerateOverrides() => overrides;

    public void UploadTable() => KarvellEditorHooks.UploadTable?.Invoke(this);

    public void LoadTable() => KarvellEditorHooks.LoadTable?.Invoke(this);

    public void ApplyOverrides() => KarvellEditorHooks.ApplyOverrides?.Invoke(this);
}
