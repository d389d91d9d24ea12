using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The world forge: once built its zone opens the smith window. Registered as a service.</summary>
public sealed class Smith : ABuilding
{
    public const string CraftedItemsKey = "craftedItems";

    /// <summary>Saved counter; nothing here changes it.</summary>
    [DontSerialize]
    public SavableInt craftedItems = null!;

    public void OnTierUpgrade() => SetVisual(isBuilded.Value);

    /// <summary>The common looks; the zone is on exactly when built.</summary>
    public override void SetState()
    {
        base.SetState();
        SetActive(interactableZone, IsBuilt);
    }

    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.Smith);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.Smith);

    protected override void Awake()
    {
        base.Awake();
        craftedItems = new SavableInt(CraftedItemsKey);
        OnTierUpgrade();
        Service<Smith>.Set(this);
    }
}
