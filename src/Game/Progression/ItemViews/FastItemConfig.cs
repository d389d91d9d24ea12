namespace Wildmarket.Progression.ItemViews;

/// <summary>One quick-item button of the bar and the icon it shows while empty.</summary>
[Serializable]
public sealed class FastItemConfig
{
    public FastItemView? view;
    public string baseIcon = string.Empty;
}
