using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Stats;

/// <summary>Something the player upgrades by paying from the wallet.</summary>
public interface IUpgradable
{
    bool CanUpgrade(ResourcesData wallet);

    void TryUpgrade(ResourcesData wallet);
}
