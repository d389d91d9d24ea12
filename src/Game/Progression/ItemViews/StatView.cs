using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// A stat row: one stat of the player, one stat modifier of an item (with its next-level value in green), or
/// the locked placeholder. Its texts are the style variables "stat" (the stat's display name) and "value".
/// </summary>
public sealed class StatView : Behaviour, IPoolable
{
    public const string NextLevelFormat = "{0} <color=#00DD00>({1})";

    public Image? background;
    public Image? icon;
    public Style? style;
    public StyleContext? context;

    [DontSerialize]
    public IStatModifier? statModifier;

    [DontSerialize]
    public Stat? stat;

    private StatsData? looks;

    public void OnGet() => SceneObject.SetActive(true);

    public void OnReclaim() => SceneObject.SetActive(false);

    /// <summary>A row for an item's stat modifier.</summary>
    public void Init(IStatModifier modifier, StatsData? statsData)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        stat = null;
        statModifier = modifier;
        SetLook(modifier.StatType, statsData);
        UpdateValue(0, false);
    }

    /// <summary>A row for one of the player's stats.</summary>
    public void Init(Stat value, StatsData? statsData)
    {
        ArgumentNullException.ThrowIfNull(value);
        statModifier = null;
        stat = value;
        SetLook(value.statType, statsData);
        UpdateValue(0, false);
    }

    /// <summary>The locked placeholder: black background, the lock icon, "Locked" and "-".</summary>
    public void Init(UiData? uiData)
    {
        stat = null;
        statModifier = null;
        looks = null;
        if (background)
        {
            background.color = Color.Black;
        }

        if (icon)
        {
            icon.spriteName = uiData?.locked ?? string.Empty;
        }

        SetVariable("stat", "Locked");
        SetVariable("value", "-");
        ViewStyle.ApplyDefault(context, style);
    }

    /// <summary>Shows the value; with <paramref name="showNextLevel"/> a modifier also shows its value at the next level when it differs.</summary>
    public void UpdateValue(int level, bool showNextLevel)
    {
        if (stat is not null)
        {
            SetVariable("stat", StatNames.Of(looks, stat.statType));
            SetVariable("value", stat.ToString());
        }
        else if (statModifier is not null)
        {
            SetVariable("stat", StatNames.Of(looks, statModifier.StatType));
            SetVariable("value", ValueText(statModifier, level, showNextLevel));
        }

        ViewStyle.ApplyDefault(context, style);
    }

    /// <summary>The modifier's text, followed by its next-level value in green when asked for and different.</summary>
    public static string ValueText(IStatModifier modifier, int level, bool showNextLevel)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        string text = modifier.ToString() ?? string.Empty;
        if (!showNextLevel)
        {
            return text;
        }

        float next = modifier.GetNextLevelValue(level);
        return next == modifier.Value ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, NextLevelFormat, text, next.Format());
    }

    private void SetLook(StatType type, StatsData? statsData)
    {
        looks = statsData;
        StatData look = ItemLooks.Stat(statsData, type, this);
        if (icon)
        {
            icon.spriteName = look.icon;
        }

        if (background)
        {
            background.color = look.color;
        }
    }

    private void SetVariable(string name, string value)
    {
        if (context)
        {
            context.SetVariable(name, value);
        }
    }
}
