using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Hud;

/// <summary>Makes an upgrade row's object an entity bound to the row.</summary>
public sealed class UpgradeViewProvider : Provider<UpgradeViewComponent>
{
    protected override void Initialize() => GetData().upgradeView ??= GetComponent<AUpgradeView<UpgradableStatModifier>>()!;
}
