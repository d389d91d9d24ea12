namespace Wildmarket.Foundation.Localization;

/// <summary>One per-variant override of a table row's field, kept for the editor tooling.</summary>
[Serializable]
public sealed class ItemOverride
{
    public string key = string.Empty;
    public string name = string.Empty;
    public string type = string.Empty;
    public List<string> value = new();
}
