using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Hud;

/// <summary>An upgrade row whose button the update-view system refreshes every frame.</summary>
public struct UpgradeViewComponent : IComponent
{
    public AUpgradeView<UpgradableStatModifier> upgradeView;
}
