using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Skins;

/// <summary>One skin of the shop: its saved bought and worn flags, its purchase and its stat modifiers.</summary>
public sealed class Skin
{
    public const string BoughtKey = "SKIN_BOUGHT_";
    public const string EquipedKey = "SKIN_EQUIPED_";

    private readonly SkinType type;
    private readonly string name;
    private readonly string icon;
    private readonly string anim;
    private readonly bool isDefault;
    private readonly bool isGranted;
    private readonly IBuyable? buyable;
    private readonly SavableBool isBought;
    private readonly SavableBool isEquiped;
    private readonly List<StatModifier> modifiers;

    public Skin(SkinType type, SkinInfo info, bool isDefault, IBuyable? buyable)
    {
        ArgumentNullException.ThrowIfNull(info);
        this.type = type;
        name = info.name;
        icon = info.icon;
        anim = info.animName;
        this.isDefault = isDefault;
        isGranted = info.isGranted;
        this.buyable = buyable;
        modifiers = info.modifiers;
        isBought = new SavableBool(BoughtKey + type, false);
        isEquiped = new SavableBool(EquipedKey + type, false);
    }

    public event Action<SkinType>? Equped;

    public event Action<SkinType>? Dequped;

    public SkinType Type => type;

    public string Name => name;

    public string Icon => icon;

    public string Anim => anim;

    public bool IsDefault => isDefault;

    /// <summary>Granted skins are never sold.</summary>
    public bool IsGranted => isGranted;

    /// <summary>The purchase of a sold skin; null for a granted one (or a sold one without a price).</summary>
    public IBuyable? Buyable => buyable;

    public bool IsBought => isGranted || isBought.Value;

    public bool IsEquiped => isEquiped.Value;

    public List<StatModifier> Modifiers => modifiers;

    public void Buy() => isBought.Value = true;

    public void Equip()
    {
        isEquiped.Value = true;
        Equped?.Invoke(type);
    }

    public void Dequip()
    {
        isEquiped.Value = false;
        Dequped?.Invoke(type);
    }

    /// <summary>Clears the worn flag without raising anything (a second worn skin found at start).</summary>
    public void ClearEquipedFlag() => isEquiped.Value = false;
}
