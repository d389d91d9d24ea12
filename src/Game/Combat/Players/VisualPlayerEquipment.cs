using Wildmarket.Combat.Attacks;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Players;

/// <summary>The player's visual gear slots: show a worn item's look and hand over the attack instrument it carries.</summary>
[Serializable]
public sealed class VisualPlayerEquipment
{
    public List<VisualSlot> visualSlots = new();

    /// <summary>Tool colours come from this configuration (the inventory's when the player sets it).</summary>
    [DontSerialize]
    public ItemConfig? itemConfig;

    /// <summary>
    /// Puts the item's look in the first slot of its kind that can show it (the slot's default look hidden, an
    /// older look destroyed first); true with the look's attack instrument when it carries one.
    /// </summary>
    public (bool HasInstrument, AInstrument? Instrument) Equip(Item item, int playerLayer)
    {
        if (item is not EquipableItem gear)
        {
            return (false, null);
        }

        for (int i = 0; i < visualSlots.Count; i++)
        {
            VisualSlot slot = visualSlots[i];
            if (slot.itemType != gear.itemType)
            {
                continue;
            }

            if (slot.returnDefault && slot.defaultItem && slot.defaultItem.ActiveSelf)
            {
                slot.defaultItem.SetActive(false);
            }

            if (slot.currentObject)
            {
                EngineObject.Destroy(slot.currentObject.SceneObject);
                slot.currentObject = null;
            }

            if (!gear.visual)
            {
                continue;
            }

            VisualEquipment look = EngineObject.Instantiate(gear.visual, slot.root);
            if (ColorOf(gear) is { } tint)
            {
                look.Init(tint);
            }

            slot.currentObject = look;
            AInstrument? instrument = look.SceneObject.GetComponentInChildren<AInstrument>(true);
            return instrument ? (true, instrument) : (false, null);
        }

        return (false, null);
    }

    /// <summary>Takes the look out of the first slot of the item's kind; true when that look carried an attack instrument.</summary>
    public bool Unequip(Item item)
    {
        if (item is not EquipableItem gear)
        {
            return false;
        }

        for (int i = 0; i < visualSlots.Count; i++)
        {
            VisualSlot slot = visualSlots[i];
            if (slot.itemType != gear.itemType)
            {
                continue;
            }

            bool hadInstrument = false;
            if (slot.currentObject)
            {
                hadInstrument = slot.currentObject.SceneObject.GetComponentInChildren<AInstrument>(true);
                EngineObject.Destroy(slot.currentObject.SceneObject);
                slot.currentObject = null;
            }

            if (slot.returnDefault && slot.defaultItem)
            {
                slot.defaultItem.SetActive(true);
            }

            return hadInstrument;
        }

        return false;
    }

    /// <summary>The look in the first (weapon) slot, or none.</summary>
    public VisualEquipment? WeaponLook => visualSlots.Count > 0 && visualSlots[0].currentObject ? visualSlots[0].currentObject : null;

    /// <summary>A tool takes its tier's colour, other gear its rarity's; none (the look stays untinted) for a tool tier without data.</summary>
    private Color? ColorOf(EquipableItem gear)
    {
        if (gear is Tool tool)
        {
            ItemConfig? config = itemConfig ?? Service<Inventory>.Get()?.itemConfig;
            if (config is null)
            {
                return null;
            }

            try
            {
                return config.GetToolData(tool.configType, tool.tier).color;
            }
            catch (KeyNotFoundException e)
            {
                Log.Warning("VisualPlayerEquipment: " + e.Message + "; the tool's look keeps its own colour");
                return null;
            }
        }

        UiData? ui = Service<UiData>.Get();
        return ui is not null && ui.itemsBackgrounds.TryGetValue(gear.rarity, out RarityData? look) && look is not null ? look.color : Color.White;
    }
}
