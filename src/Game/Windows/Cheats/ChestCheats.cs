using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Chests;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions for the chest building, so scripted runs can work it as a player would:
/// "Add chest" (a 30 s chest through the inventory), "Open chests" (the window, as the building's zone
/// asks for it), "Slot chest" (the first idle chest's page and its open button) and "Collect chest" (the
/// first slot whose chest has opened).
/// </summary>
public sealed class ChestCheats : Behaviour
{
    public const string AddChestAction = "Add chest";
    public const string OpenChestsAction = "Open chests";
    public const string SlotChestAction = "Slot chest";
    public const string CollectChestAction = "Collect chest";

    private readonly DevActions actions = new();

    public void AddChest()
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("ChestCheats: no inventory; no chest added", this);
            return;
        }

        inventory.AddChest();
    }

    /// <summary>Opens the first idle chest's page from the chest window and presses its open button.</summary>
    public void SlotChest()
    {
        ChestBuildingWindow? window = Service<ChestBuildingWindow>.Get();
        ItemView? card = null;
        if (window)
        {
            foreach (ItemView view in window.itemViews)
            {
                if (view.item is Chest { isOpening: false })
                {
                    card = view;
                    break;
                }
            }
        }

        if (card is null)
        {
            Log.Warning("ChestCheats: no idle chest card in the chest window (is it open?)", this);
            return;
        }

        card.openInfo?.onClick.Invoke();
        if (window!.chestPage is { open: { } open } && open.IsActiveAndEnabled)
        {
            open.onClick.Invoke();
        }
        else
        {
            Log.Warning("ChestCheats: the chest page shows no open button", this);
        }
    }

    public void CollectChest()
    {
        ChestBuildingWindow? window = Service<ChestBuildingWindow>.Get();
        if (window)
        {
            foreach (ChestSlot slot in window.slots)
            {
                if (slot && slot.chest is { isOpened: true } && slot.collect is { } collect && collect.IsActiveAndEnabled)
                {
                    collect.onClick.Invoke();
                    return;
                }
            }
        }

        Log.Warning("ChestCheats: no opened chest in a slot to collect", this);
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        actions.Add(AddChestAction, AddChest);
        actions.Add(OpenChestsAction, () => ItemWindowCheats.Request(WindowType.Chests, WindowMode.Single));
        actions.Add(SlotChestAction, SlotChest);
        actions.Add(CollectChestAction, CollectChest);
    }

    protected override void OnDestroy() => actions.Clear();
}
