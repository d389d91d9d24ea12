using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// A tool card: its tier's colour on the frame (the light frame twice as bright from tier 6), one star per
/// goal (white when reached, clear otherwise) and a full star once all are reached.
/// </summary>
public sealed class ToolItemView : EquipableItemView
{
    /// <summary>From this tier on the light frame is twice as bright as the frame.</summary>
    public const int BrightTier = 6;

    public List<Image> stars = new();
    public SceneObject? panelStars;
    public SceneObject? fullStar;

    public override void InitColor()
    {
        if (item is not Tool tool)
        {
            return;
        }

        Color tint = TierColor(tool);
        if (frame)
        {
            frame.color = tint;
        }

        if (lightFrame)
        {
            lightFrame.color = LightColor(tint, tool.tier);
        }

        List<Goal> goals = tool.goal.goals;
        if (stars.Count < goals.Count)
        {
            ViewWarnings.Warn("stars:" + SceneObject?.Name, "Tool card '" + SceneObject?.Name + "' has " + stars.Count + " stars for " + goals.Count + " goals; the goals past them show no star", this);
        }

        bool all = goals.Count > 0;
        for (int i = 0; i < goals.Count; i++)
        {
            bool reached = goals[i].IsReached(tool.goalsAchieved);
            all &= reached;
            if (i < stars.Count && stars[i])
            {
                stars[i].color = reached ? Color.White : new Color(1f, 1f, 1f, 0f);
            }
        }

        if (panelStars)
        {
            panelStars.SetActive(!all);
        }

        if (fullStar)
        {
            fullStar.SetActive(all);
        }
    }

    /// <summary>The tool card keeps what <see cref="InitColor"/> showed.</summary>
    public override void Refresh()
    {
    }

    /// <summary>Same hue and saturation; the brightness doubled from <see cref="BrightTier"/> on.</summary>
    public static Color LightColor(Color tint, int tier)
    {
        Color.RGBToHSV(tint, out float h, out float s, out float v);
        return Color.HSVToRGB(h, s, v * (tier >= BrightTier ? 2f : 1f));
    }

    private Color TierColor(Tool tool)
    {
        ItemConfig? config = Service<Inventory>.Get()?.itemConfig;
        if (config is not null && config.toolsData.TryGetValue(tool.configType, out ToolsData? tiers) && tiers is not null &&
            tiers.TryGetValue(tool.tier, out ToolData? data) && data is not null)
        {
            return data.color;
        }

        ViewWarnings.Warn("tier:" + tool.configType + tool.tier, "Tool card '" + SceneObject?.Name + "': no item configuration tier " + tool.tier + " for " + tool.configType + "; the frame keeps white", this);
        return Color.White;
    }
}
