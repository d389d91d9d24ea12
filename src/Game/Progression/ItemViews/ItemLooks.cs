using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// The looks of rarities, element classes and stat kinds for cards, rows and pages. A kind the designer data
/// lacks gets the default look (white, no sprite) and one warning naming the view and the kind.
/// </summary>
public static class ItemLooks
{
    public static readonly RarityData DefaultRarity = new();
    public static readonly ItemClassData DefaultClass = new();
    public static readonly StatData DefaultStat = new();

    public static RarityData Rarity(UiData? uiData, Rarity rarity, Component? view)
    {
        if (uiData is not null && uiData.itemsBackgrounds.TryGetValue(rarity, out RarityData? look) && look is not null)
        {
            return look;
        }

        ViewWarnings.Warn("rarity:" + rarity, Describe(view) + ": " + (uiData is null ? "no UI data" : "UI data '" + uiData.Name + "' has no itemsBackgrounds entry") + " for rarity " + rarity + "; the default look is shown", view);
        return DefaultRarity;
    }

    public static ItemClassData Class(UiData? uiData, ItemClassType type, Component? view)
    {
        if (uiData is not null && uiData.classData.TryGetValue(type, out ItemClassData? look) && look is not null)
        {
            return look;
        }

        ViewWarnings.Warn("class:" + type, Describe(view) + ": " + (uiData is null ? "no UI data" : "UI data '" + uiData.Name + "' has no classData entry") + " for class " + type + "; the default look is shown", view);
        return DefaultClass;
    }

    /// <summary>
    /// The element-class badge of a gear item: the class sprite on <paramref name="classIcon"/>, and the badge
    /// (<paramref name="badge"/>, else the icon itself) shown only for an item with a class.
    /// </summary>
    public static void ShowClass(Image? classIcon, SceneObject? badge, UiData? uiData, ItemClassType type, Component? view)
    {
        bool hasClass = type != ItemClassType.None;
        if (classIcon)
        {
            classIcon.spriteName = Class(uiData, type, view).sprite;
            if (badge is null)
            {
                classIcon.SceneObject.SetActive(hasClass);
            }
        }

        if (badge)
        {
            badge.SetActive(hasClass);
        }
    }

    public static StatData Stat(StatsData? statsData, StatType type, Component? view)
    {
        if (statsData is not null && statsData.TryGetValue(type, out StatData? look) && look is not null)
        {
            return look;
        }

        ViewWarnings.Warn("stat:" + type, Describe(view) + ": the stats display data has no entry for " + type + "; the default look is shown", view);
        return DefaultStat;
    }

    /// <summary>The frame tint of a level: the colour blended 40 % towards white.</summary>
    public static Color Lightened(Color color) => Color.Lerp(color, Color.White, 0.4f);

    private static string Describe(Component? view) => view is null || view.SceneObject is null ? "An item view" : "'" + view.SceneObject.Name + "'";
}
