using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A quick-item button: an item's icon and colour, or the base icon and colour while it has none.</summary>
public sealed class FastItemView : APoolable
{
    public Image? icon;
    public Image? frame;
    public Image? lightFrame;
    public Button? button;

    [DontSerialize]
    public Item? item;

    public string baseIcon = string.Empty;
    public Color baseColor = Color.White;

    private Action? onClick;

    /// <summary>Raised by <see cref="Click"/>, with this view.</summary>
    public event Action<FastItemView>? OnClick;

    public void Init(string icon, Color color)
    {
        baseIcon = icon ?? string.Empty;
        baseColor = color;
        Refresh();
    }

    /// <summary>No item: the base icon and colour.</summary>
    public void Refresh()
    {
        item = null;
        if (icon)
        {
            icon.spriteName = baseIcon;
        }

        SetColor(baseColor);
    }

    public void SetData(Item value, string iconName, Color color)
    {
        item = value;
        if (icon)
        {
            icon.spriteName = iconName ?? string.Empty;
        }

        SetColor(color);
    }

    /// <summary>The frame takes the colour, the light frame the colour blended 40 % towards white.</summary>
    public void SetColor(Color color)
    {
        if (frame)
        {
            frame.color = color;
        }

        if (lightFrame)
        {
            lightFrame.color = ItemLooks.Lightened(color);
        }
    }

    public void Click() => OnClick?.Invoke(this);

    protected override void OnEnable()
    {
        if (button)
        {
            button.onClick.AddListener(onClick ??= Click);
        }
    }

    protected override void OnDisable()
    {
        if (button && onClick is not null)
        {
            button.onClick.RemoveListener(onClick);
        }
    }
}
