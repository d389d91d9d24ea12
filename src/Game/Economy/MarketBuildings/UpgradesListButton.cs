/*
 * Visibility is held in the panel's alpha: IsOpen reads it and SetOpen writes it, without
 * deactivating the object. Start closes the panel, wires the buttons and subscribes to the two
 * wallet entries. OnDestroy drops those subscriptions through the same fields.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>
/// A minimal window for the upgrades list: its HUD button shows and hides the panel, rebuilding the rows on
/// opening and refreshing them while open whenever the player's Coin or Stone changes.
/// </summary>
public sealed class UpgradesListButton : Behaviour
{
    public Button? button;
    public Button? closeButton;
    public CanvasGroup? panel;
    public BuildingUpgraderUI? list;

    private Resource? coins;
    private Resource? stones;

    public bool IsOpen => panel && panel.alpha > 0f;

    public void Toggle() => SetOpen(!IsOpen);

    public void SetOpen(bool open)
    {
        if (!panel)
        {
            return;
        }

        // Runs before the panel shows, and again on a repeated SetOpen(true).
        if (open && list)
        {
            list.Init();
        }

        // Alpha 0 alone would leave an invisible panel that still catches clicks, so both input
        // flags follow it.
        panel.alpha = open ? 1f : 0f;
        panel.interactable = open;
        panel.blocksRaycasts = open;
    }

    protected override void Start()
    {
        SetOpen(false);
        if (button)
        {
            button.onClick.AddListener(Toggle);
        }

        if (closeButton)
        {
            closeButton.onClick.AddListener(Close);
        }

        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet)
        {
            // A missing entry leaves its field null, and that resource then triggers no refresh.
            wallet.resources.TryGetValue(ResourceType.Coin, out coins);
            wallet.resources.TryGetValue(ResourceType.Stone, out stones);
        }

        if (coins is not null)
        {
            coins.ValueChanged += Refresh;
        }

        if (stones is not null)
        {
            stones.ValueChanged += Refresh;
        }
    }

    protected override void OnDestroy()
    {
        // An entry that outlives this window would otherwise keep calling it.
        if (coins is not null)
        {
            coins.ValueChanged -= Refresh;
        }

        if (stones is not null)
        {
            stones.ValueChanged -= Refresh;
        }
    }

    private void Close() => SetOpen(false);

    private void Refresh()
    {
        // Changes while closed are skipped because the next opening runs Init anyway.
        if (IsOpen && list)
        {
            list.UpdateAllViews();
        }
    }
}
