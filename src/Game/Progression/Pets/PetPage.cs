/*
 * Shows one pet's icon and saved level in a window that registers itself as the PetPage service in
 * Awake. PetShopWindow looks that service up in Start and ties its cards to Open, which fills the
 * page.
 */
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Pets;

/// <summary>A pet's page, opened from its card: the pet's icon and level.</summary>
public sealed class PetPage : AWindow
{
    public Image? icon;
    public Text? level;
    public Button? closeButton;

    /// <summary>The configuration last opened.</summary>
    public MateConfig? Current { get; private set; }

    public void Open(MateConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Current = config;
        // Filled before the window opens; Show also creates the config's saved values if no card
        // has yet.
        config.Show(icon, level);

        Open();
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<PetPage>.Set(this);
        if (closeButton)
        {
            closeButton.onClick.AddListener(Close);
        }
    }

    protected override void OnDestroy()
    {
        if (closeButton)
        {
            closeButton.onClick.RemoveListener(Close);
        }
    }
}
