using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Foundation.Windows;

/// <summary>The base of an upgrade row: icon, price text and an upgrade button enabled while the upgrade is affordable.</summary>
public abstract class AUpgradeView<T> : Behaviour
    where T : IUpgradable
{
    public Image? icon;
    public Button? upgradeButton;
    public Text? costView;
    public Image? iconBackground;

    [DontSerialize]
    public T? data;

    public Style? style;
    public StyleContext? styleContext;

    public abstract void Init(T data);

    public abstract void RefreshView();

    /// <summary>The upgrade button is interactable exactly when the upgrade is affordable with <paramref name="resources"/>.</summary>
    public void UpdateButtonState(ResourcesData resources)
    {
        if (upgradeButton)
        {
            upgradeButton.interactable = data is not null && data.CanUpgrade(resources);
        }
    }

    /// <summary>Teardown when the row object is destroyed (unsubscribe from the data).</summary>
    protected abstract override void OnDestroy();
}
