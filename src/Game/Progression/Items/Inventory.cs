using System.Text;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Saves;
using Wildmarket.Progression.Equipment;

namespace Wildmarket.Progression.Items;

/// <summary>
/// Everything the player owns: gear, rings, tools and chests. Gives items their identifiers, initialises them
/// as they arrive, wears and takes them off (announcing both to the character), reports every change as a
/// "Replay" record, and keeps the four lists in the preferences store as item JSON joined by "/".
/// Changes are written once at the end of the frame they happen in (in the store commit of that frame), and
/// at once when the game stops. A saved piece that cannot be read is kept and written back as it was.
/// </summary>
public sealed class Inventory : Asset
{
    public const string TOOLS = "inventory_tools";
    public const string EQUIPABLES = "inventory_equipables";
    public const string RINGS = "inventory_rings";
    public const string CHESTS = "chests";
    public const string IdentifierKey = "INVENTORY_CI";

    /// <summary>Pending inventories write their lists just before the store commits the frame.</summary>
    public const int SaveOrder = Prefs.CommitOrder - 1;

    private static readonly List<Inventory> Pending = new();

    public List<EquipableItem> eItems = new();
    public List<Ring> rings = new();
    public List<Tool> tools = new();
    public List<Chest> chests = new();

    public ItemConfig? itemConfig;

    /// <summary>The four drop streams, in the order enemies test them.</summary>
    [DontSerialize]
    public List<DropRandomStream> listDrops = DropRandomStream.CreateStreams();

    [DontSerialize]
    public SavableString? toolsSave;

    [DontSerialize]
    public SavableString? equipSave;

    [DontSerialize]
    public SavableString? ringsSave;

    [DontSerialize]
    public SavableString? chestsSave;

    [DontSerialize]
    public SavableInt? currentIdentifier;

    private readonly SavedList<Tool> savedTools = new(TOOLS);
    private readonly SavedList<EquipableItem> savedGear = new(EQUIPABLES);
    private readonly SavedList<Ring> savedRings = new(RINGS);
    private readonly SavedList<Chest> savedChests = new(CHESTS);
    private readonly StringBuilder text = new();
    private GameData? stopSource;
    private bool loaded;
    private bool savePending;
    private bool warnedNoWindow;

    static Inventory()
    {
        EngineLoop.Add(FramePhase.EndOfFrame, WritePending, SaveOrder);
        EngineLoop.Resetting += Pending.Clear;
    }

    /// <summary>Raised by <see cref="Equip"/> before the item is marked worn.</summary>
    public event Action<Item>? onEquip;

    /// <summary>Raised by <see cref="Unequip"/> after the item is marked not worn.</summary>
    public event Action<Item>? onUnequip;

    /// <summary>Raised once the saved lists are loaded and their worn items worn.</summary>
    public event Action? onInitialize;

    /// <summary>Whether the saved lists have been read (by <see cref="OnStart"/> or an earlier <c>Add</c>).</summary>
    public bool IsLoaded => loaded;

    /// <summary>Called by the player character at its creation: makes the saved values and registers the service.</summary>
    public void OnAwake()
    {
        EnsureSaves();
        Service<Inventory>.Set(this);
    }

    /// <summary>Called by the equipment window before its first frame: loads the saved lists, saves on every game stop, raises <see cref="onInitialize"/>.</summary>
    public void OnStart()
    {
        EnsureLoaded();
        GameData? gameData = Service<GameData>.Get();
        if (gameData && !ReferenceEquals(gameData, stopSource))
        {
            if (stopSource)
            {
                stopSource.onGameStopped -= Save;
            }

            gameData.onGameStopped += Save;
            stopSource = gameData;
        }

        onInitialize?.Invoke();
    }

    /// <summary>Writes the four lists now: tools, gear, rings, chests (read first if they were not yet, so nothing authored replaces them).</summary>
    public void Save()
    {
        EnsureLoaded();
        savePending = false;
        toolsSave!.Value = savedTools.Write(tools, text);
        equipSave!.Value = savedGear.Write(eItems, text);
        ringsSave!.Value = savedRings.Write(rings, text);
        chestsSave!.Value = savedChests.Write(chests, text);
    }

    /// <summary>Asks for the lists to be written at the end of this frame (once, however many changes the frame makes).</summary>
    public void RequestSave()
    {
        if (savePending)
        {
            return;
        }

        savePending = true;
        Pending.Add(this);
    }

    /// <summary>An item changed outside the inventory (an upgrade): saved with the frame when the inventory holds it.</summary>
    public void SaveIfHeld(Item item)
    {
        if (Holds(item))
        {
            RequestSave();
        }
    }

    /// <summary>Whether one of the four lists holds this very item.</summary>
    public bool Holds(Item? item) => item switch
    {
        null => false,
        Tool tool => tools.Contains(tool),
        EquipableItem gear => eItems.Contains(gear),
        Ring ring => rings.Contains(ring),
        Chest chest => chests.Contains(chest),
        _ => false,
    };

    /// <summary>Takes gear in: a new identifier, saved, worn when a free fitting slot is unlocked and no item of its kind is worn.</summary>
    public void Add(EquipableItem item, List<EquipableItem> list)
    {
        if (!Admit(item, list))
        {
            return;
        }

        WearIfFree(item);
        ItemReports.Added(item);
    }

    /// <summary>Takes a tool in, like gear.</summary>
    public void Add(Tool item, List<Tool> list)
    {
        if (!Admit(item, list))
        {
            return;
        }

        WearIfFree(item);
        ItemReports.Added(item);
    }

    /// <summary>Takes a ring in (never worn automatically).</summary>
    public void Add(Ring item, List<Ring> list)
    {
        if (Admit(item, list))
        {
            ItemReports.Added(item);
        }
    }

    /// <summary>Takes a chest in.</summary>
    public void Add(Chest item, List<Chest> list)
    {
        if (Admit(item, list))
        {
            ItemReports.Added(item);
        }
    }

    /// <summary>A new chest: kind Chest, 30 s to open, chest id 1.</summary>
    public void AddChest()
    {
        var chest = new Chest { configType = ItemConfigType.Chest, openingTime = 30f, id = 1 };
        chest.Init(RequireConfig(), 0);
        Add(chest, chests);
    }

    /// <summary>Takes gear out of the list and reports it; does not take it off.</summary>
    public void Remove(EquipableItem item, List<EquipableItem> list) => Take(item, list);

    public void Remove(Tool item, List<Tool> list) => Take(item, list);

    public void Remove(Ring item, List<Ring> list) => Take(item, list);

    public void Remove(Chest item, List<Chest> list) => Take(item, list);

    /// <summary>Wears an item: <see cref="onEquip"/>, the worn mark, the item's own hook, a "Replay" record.</summary>
    public void Equip(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.isEquiped)
        {
            Log.Warning("Inventory: " + ItemReports.Describe(item) + " is already worn; not worn again");
            return;
        }

        Wear(item);
        RequestSave();
    }

    /// <summary>Takes an item off: the worn mark, the item's own hook, <see cref="onUnequip"/>, a "Replay" record.</summary>
    public void Unequip(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.isEquiped)
        {
            Log.Warning("Inventory: " + ItemReports.Describe(item) + " is not worn; nothing taken off");
            return;
        }

        item.isEquiped = false;
        item.OnUnequip();
        onUnequip?.Invoke(item);
        ItemReports.Send(ItemReports.Unequip, ItemReports.WornKey(item));
        RequestSave();
    }

    /// <summary>Replaces what the lists were authored with by what is saved (once per run; later calls do nothing).</summary>
    public void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        EnsureSaves();
        loaded = true;

        // Emptied in place: a caller that passed one of these lists to an early Add still holds the live one.
        tools.Clear();
        eItems.Clear();
        rings.Clear();
        chests.Clear();

        // Tools before gear: the character holds the last worn weapon-kind item, and a worn gear weapon wins.
        Load(savedTools, toolsSave!, tools);
        Load(savedGear, equipSave!, eItems);
        Load(savedRings, ringsSave!, rings);
        Load(savedChests, chestsSave!, chests);
    }

    private static void WritePending(float deltaTime)
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            Inventory inventory = Pending[i];
            if (inventory.savePending)
            {
                inventory.Save();
            }
        }

        Pending.Clear();
    }

    private void EnsureSaves()
    {
        toolsSave ??= new SavableString(TOOLS);
        equipSave ??= new SavableString(EQUIPABLES);
        ringsSave ??= new SavableString(RINGS);
        chestsSave ??= new SavableString(CHESTS);
        currentIdentifier ??= new SavableInt(IdentifierKey, 0);
    }

    private ItemConfig RequireConfig() =>
        itemConfig ?? throw new InvalidOperationException("Inventory '" + Name + "' has no itemConfig");

    private bool Admit<T>(T item, List<T> list)
        where T : Item
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(list);
        EnsureLoaded();
        if (Holds(item))
        {
            Log.Warning("Inventory: " + ItemReports.Describe(item) + " is already held; not added again");
            return false;
        }

        Identify(item, list);
        RequestSave();
        return true;
    }

    private void Identify<T>(T item, List<T> list)
        where T : Item
    {
        int next = currentIdentifier!.Value + 1;
        currentIdentifier.Value = next;
        item.Init(RequireConfig(), next);
        list.Add(item);
    }

    private void WearIfFree(EquipableItem item)
    {
        EquipmentWindow? window = Service<EquipmentWindow>.Get();
        if (!window)
        {
            if (!warnedNoWindow)
            {
                warnedNoWindow = true;
                Log.Warning("Inventory: no equipment window; " + ItemReports.Describe(item) + " and later items stay unworn until one exists");
            }

            return;
        }

        if (window.IsSlotAvailable(item) && !IsKindWorn(item.configType))
        {
            Equip(item);
        }
    }

    private bool IsKindWorn(ItemConfigType kind)
    {
        foreach (Tool tool in tools)
        {
            if (tool.isEquiped && tool.configType == kind)
            {
                return true;
            }
        }

        foreach (EquipableItem gear in eItems)
        {
            if (gear.isEquiped && gear.configType == kind)
            {
                return true;
            }
        }

        return false;
    }

    private void Wear(Item item)
    {
        onEquip?.Invoke(item);
        item.isEquiped = true;
        item.OnEquip();
        ItemReports.Send(ItemReports.Equip, ItemReports.WornKey(item));
    }

    private void Take<T>(T item, List<T> list)
        where T : Item
    {
        ArgumentNullException.ThrowIfNull(list);
        if (item is null || !list.Remove(item))
        {
            Log.Warning("Inventory: " + (item is null ? "no item" : ItemReports.Describe(item)) + " is not in that list; nothing removed");
            return;
        }

        RequestSave();
        ItemReports.Removed(item);
    }

    private void Load<T>(SavedList<T> saved, SavableString store, List<T> list)
        where T : Item
    {
        ItemConfig? config = itemConfig;
        if (config is null)
        {
            saved.KeepAll(store.Value, "the inventory '" + Name + "' has no itemConfig");
            return;
        }

        foreach ((T item, string piece, int place) in saved.Read(store.Value, config))
        {
            try
            {
                Identify(item, list);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Kept, not dropped: the items after it still load, and the next save writes this piece back as it was.
                saved.Keep(piece, place, "it does not set up: " + e.GetType().Name + ": " + e.Message);
                continue;
            }

            if (item.isEquiped)
            {
                try
                {
                    Wear(item);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The item stays held and worn in the lists; only this announcement failed.
                    Log.Error("Inventory: wearing saved " + ItemReports.Describe(item) + " failed: " + e.Message);
                }
            }
        }
    }
}
