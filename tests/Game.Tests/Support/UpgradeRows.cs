using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Upgrade rows made in code: a style context, a price text and an upgrade button inside the row (so a pooled clone has its own).</summary>
public static class UpgradeRows
{
    public static UpgradableStatModifierView Make(bool active = true)
    {
        var go = new SceneObject("Row");
        go.SetActive(false);
        UpgradableStatModifierView row = go.AddComponent<UpgradableStatModifierView>();
        row.styleContext = go.AddComponent<StyleContext>();
        var cost = new SceneObject("Cost");
        cost.Transform.SetParent(go.Transform, false);
        row.costView = cost.AddComponent<Text>();
        var upgrade = new SceneObject("Upgrade");
        upgrade.Transform.SetParent(go.Transform, false);
        row.upgradeButton = upgrade.AddComponent<Button>();
        go.SetActive(active);
        return row;
    }
}
