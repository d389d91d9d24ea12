/*
 * Adds mastery goal rows to the gear page and points equipping at the tool slots. The inherited
 * Open fills the common parts and then calls SpecialOpen, which rebuilds the goal rows, binds the
 * equip button and requests the window. Goal rows are made fresh for each opening and destroyed on
 * Close, whereas stat rows return to a pool.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.ItemPages;

/// <summary>The tool page: its stats, its six mastery goals with progress, and equip or take off into the tool slots.</summary>
public sealed class ToolItemPageView : EquipableItemPageView
{
    public Text? goals;
    public RectTransform? achievementsRoot;
    public AchievementView? achievementTemplate;

    [DontSerialize]
    public List<AchievementView> achievementViews = new();

    protected override WindowType PageType => WindowType.ToolPage;

    /// <summary>The tool wiring: goal rows, equip into the tool slots, then the open request.</summary>
    public override void SpecialOpen(ItemView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Opening another card need not pass through Close, so rows from the last tool are dropped
        // first.
        DestroyRows(achievementViews);
        if (view.item is Tool tool)
        {
            if (goals)
            {
                goals.text = tool.goal.text;
            }

            if (achievementTemplate)
            {
                Transform root = achievementsRoot ? achievementsRoot.Transform : Transform;
                foreach (Goal g in tool.goal.goals)
                {
                    AchievementView row = Instantiate(achievementTemplate, root);
                    row.SceneObject.SetActive(true);
                    row.SetData(g, player && player.playerStats is not null ? player.playerStats.statsData : null, tool.goalsAchieved);
                    achievementViews.Add(row);
                }
            }
        }

        SetVariable("equip", view.item is { isEquiped: true } ? "Unequip" : "Equip");
        SetVariable("name", view.item?.configType.ToString() ?? string.Empty);
        ApplyDefault();
        // The base SpecialOpen is not called, since it would add a second equip listener aimed at
        // the gear slots.
        BindEquip(view, equipment ? equipment.toolSlotViews : null, equipment ? equipment.toolsContainer : null);
        Request(WindowButtonType.Open, WindowMode.Additive);
    }

    public override void Close()
    {
        base.Close();
        DestroyRows(achievementViews);
    }

    protected override void Awake()
    {
        // Must precede the base Awake, which would otherwise register this page as the gear page
        // service.
        addToService = false;
        base.Awake();
        Service<ToolItemPageView>.Set(this);
    }
}
