using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.ToolShop;

/// <summary>A tool shop card: the tool's icon on its tier colour with a light frame, its first stat, and the price button or "Bought".</summary>
public sealed class ToolEntryView : Behaviour
{
    public Style? style;
    public StyleContext? styleContext;
    public Image? icon;
    public Image? backGround;
    public Image? light;
    public Button? buyButton;
    public SceneObject? buttonObject;
    public Text? cost;
    public SceneObject? boughtText;

    [DontSerialize]
    public ToolEntry? entry;

    private readonly Action onClick;

    public ToolEntryView() => onClick = RaiseBuy;

    /// <summary>Raised by the buy button with the card's rung.</summary>
    public event Action<ToolEntry> onBuy = delegate { };

    /// <summary>The frame colour of a tier colour: the same hue and saturation at twice the brightness (not clamped).</summary>
    public static Color LightOf(Color color)
    {
        Color.RGBToHSV(color, out float h, out float s, out float v);
        return Color.HSVToRGB(h, s, v * 2f, true);
    }

    /// <summary>Shows a rung; its stat is named from <paramref name="statLooks"/> (the player's stats display data).</summary>
    public void Init(ToolEntry value, ItemConfig? config, StatsData? statLooks = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        entry = value;
        bool bought = value.IsBought;
        if (buttonObject)
        {
            buttonObject!.SetActive(!bought);
        }

        if (boughtText)
        {
            boughtText!.SetActive(bought);
        }

        if (cost)
        {
            cost!.text = value.cost.ToString();
        }

        Tool? tool = value.item;
        if (tool is null)
        {
            return;
        }

        if (icon)
        {
            icon!.spriteName = tool.icon;
        }

        Color tier = Color.White;
        if (config is not null && config.toolsData.TryGetValue(tool.configType, out ToolsData? tiers) && tiers is not null && tiers.TryGetValue(tool.tier, out ToolData? data) && data is not null)
        {
            tier = data.color;
        }

        if (backGround)
        {
            backGround!.color = tier;
        }

        if (light)
        {
            light!.color = LightOf(tier);
        }

        if (styleContext && tool.stats.Count > 0)
        {
            StatModifier first = tool.stats[0];
            styleContext!.SetVariable("stat", StatNames.Of(statLooks, first.statType));
            styleContext.SetVariable("description", first.value.ToString("0.##", CultureInfo.InvariantCulture));
            styleContext.ApplyVariant("Default");
        }
        else if (style)
        {
            style!.Apply("Default");
        }
    }

    protected override void OnEnable()
    {
        if (buyButton)
        {
            buyButton!.onClick.AddListener(onClick);
        }
    }

    protected override void OnDisable()
    {
        if (buyButton)
        {
            buyButton!.onClick.RemoveListener(onClick);
        }
    }

    private void RaiseBuy()
    {
        if (entry is not null)
        {
            onBuy(entry);
        }
    }
}
