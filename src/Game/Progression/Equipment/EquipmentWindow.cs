using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.Equipment;

/// <summary>
/// The inventory screen's service side: before its first frame it starts the inventory (the saved lists are
/// loaded here), and it answers whether an unlocked slot fits an item (the inventory's automatic wear).
/// </summary>
public sealed class EquipmentWindow : AWindow
{
    /// <summary>Gear slots, one per gear kind.</summary>
    public List<EquipmentSlot> equipableSlotViews = new();

    public List<EquipmentSlot> ringSlotViews = new();

    /// <summary>Tool slots, one per tool kind.</summary>
    public List<EquipmentSlot> toolSlotViews = new();

    /// <summary>The inventory to start; the registered one when empty.</summary>
    public Inventory? inventory;

    /// <summary>The level the slots are checked against; the player's saved level when not set.</summary>
    [DontSerialize]
    public Func<int>? playerLevel;

    /// <summary>Whether an unlocked slot of the item's own list fits it.</summary>
    public bool IsSlotAvailable(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return IsSlotAvailable(item, SlotsFor(item));
    }

    /// <summary>Whether some slot of the list fits the item and is not locked by the player's level.</summary>
    public bool IsSlotAvailable(Item item, List<EquipmentSlot> slots)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(slots);
        int level = PlayerLevel();
        foreach (EquipmentSlot slot in slots)
        {
            if (slot.IsRight(item) && !slot.IsLocked(level))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The slot list an item is worn from: tools, rings, or gear.</summary>
    public List<EquipmentSlot> SlotsFor(Item item) => item switch
    {
        Tool => toolSlotViews,
        Ring => ringSlotViews,
        _ => equipableSlotViews,
    };

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<EquipmentWindow>.Set(this);

        // The character registers its inventory at its creation; a scene without one still gets the service.
        if (inventory is not null && Service<Inventory>.Get() is null)
        {
            inventory.OnAwake();
        }
    }

    protected override void Start()
    {
        Inventory? target = inventory ?? Service<Inventory>.Get();
        if (target is null)
        {
            Log.Warning("EquipmentWindow: no inventory to start", this);
            return;
        }

        target.OnStart();
    }

    private int PlayerLevel()
    {
        if (playerLevel is not null)
        {
            return playerLevel();
        }

        Player? player = Service<Player>.Get();
        return player && player.level is not null ? player.level.Value : 1;
    }
}
