using Wildmarket.Combat.Players;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Skins;

/// <summary>
/// The skins shop: a world building whose zone, once it is built, opens the skins shop window. It owns the
/// skins: it restores the worn one at start (model and bonuses), buys, equips and unequips. The player's stats
/// outlive the shop's scene, so a worn skin's bonuses stay on them while the player is away (a dungeon) and a
/// later shop never adds a bonus the stats already hold.
/// </summary>
public sealed class SkinsShop : ABuilding
{
    public const string ReportEvent = "Skins";
    public const string SpendPrefix = "Skins|";

    public SkinsData? data;

    [DontSerialize]
    public SkinsShopWindow? window;

    [DontSerialize]
    public List<Skin> skins = new();

    private readonly Dictionary<Skin, Action> boughtHandlers = new();
    private Player? owner;

    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.SkinsShop);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.SkinsShop);

    /// <summary>Shows the first worn skin in shop order (model and bonuses), or the default model when none is worn; a second worn flag is cleared.</summary>
    public void Init()
    {
        Skin? worn = null;
        foreach (Skin skin in skins)
        {
            if (!skin.IsEquiped)
            {
                continue;
            }

            if (worn is null)
            {
                worn = skin;
                continue;
            }

            Log.Warning("SkinsShop: '" + Skin.EquipedKey + skin.Type + "' is saved as worn after " + worn.Type + "; its flag is cleared", this);
            skin.ClearEquipedFlag();
        }

        if (worn is not null)
        {
            AddModifiers(worn);
            ShowModel(worn.Type);
        }
        else if (data is not null)
        {
            ShowModel(data.defaultSkin);
        }
    }

    /// <summary>Takes every worn skin off (and its bonuses), then wears this one: flag, bonuses, model.</summary>
    public void Equip(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        foreach (Skin other in skins)
        {
            if (other.IsEquiped)
            {
                other.Dequip();
                RemoveModifiers(other);
            }
        }

        skin.Equip();
        AddModifiers(skin);
        ShowModel(skin.Type);
    }

    /// <summary>Takes the skin off (and its bonuses), then wears the first default skin in shop order.</summary>
    public void Dequip(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        skin.Dequip();
        RemoveModifiers(skin);
        foreach (Skin other in skins)
        {
            if (other.IsDefault)
            {
                Equip(other);
                return;
            }
        }
    }

    /// <summary>Buys a sold skin the wallet can pay ("Skins|" + kind); anything else does nothing.</summary>
    public void Buy(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        IBuyable? buyable = skin.Buyable;
        if (buyable is not null && !skin.IsBought && buyable.CanBuy())
        {
            buyable.Buy(SpendPrefix + skin.Type);
        }
    }

    protected override void Start()
    {
        base.Start();
        owner = Service<Player>.Get();
        if (data is null)
        {
            Log.Error("SkinsShop '" + SceneObject.Name + "': field 'data' is empty; set it to asset:progression/skins_data (no skins)", this);
            return;
        }

        skins = data.GetSkins(owner ? owner!.resourcesData : null);
        foreach (Skin skin in skins)
        {
            if (skin.Buyable is not null)
            {
                Skin bought = skin;
                Action handler = () => OnBought(bought);
                boughtHandlers[skin] = handler;
                skin.Buyable.Bought += handler;
            }
        }

        CheckModels();
        window = Service<SkinsShopWindow>.Get();
        if (window)
        {
            window!.SetData(this);
        }
        else
        {
            Log.Warning("SkinsShop: no skins shop window in the loaded scenes; the shop cannot be browsed", this);
        }

        Init();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (KeyValuePair<Skin, Action> entry in boughtHandlers)
        {
            entry.Key.Buyable!.Bought -= entry.Value;
        }

        boughtHandlers.Clear();

        if (window && ReferenceEquals(window!.shop, this))
        {
            window.SetData(null);
        }
    }

    private void OnBought(Skin skin)
    {
        skin.Buy();
        GameReports.Report(ReportEvent, new Dictionary<string, object?> { [skin.Type.ToString()] = skin.Buyable!.GetUIString() });
    }

    private void AddModifiers(Skin skin)
    {
        Dictionary<StatType, Stat>? stats = Stats();
        if (stats is null)
        {
            return;
        }

        foreach (StatModifier modifier in skin.Modifiers)
        {
            if (stats.TryGetValue(modifier.statType, out Stat? stat))
            {
                if (!Holds(stat, modifier))
                {
                    stat.AddModifier(modifier);
                }
            }
            else
            {
                Log.Warning("SkinsShop: skin " + skin.Type + " has a " + modifier.statType + " bonus, which the player has no stat for; it is left out", this);
            }
        }
    }

    private void RemoveModifiers(Skin skin)
    {
        Dictionary<StatType, Stat>? stats = Stats();
        if (stats is null)
        {
            return;
        }

        foreach (StatModifier modifier in skin.Modifiers)
        {
            if (stats.TryGetValue(modifier.statType, out Stat? stat))
            {
                while (Holds(stat, modifier))
                {
                    stat.RemoveModifier(modifier);
                }
            }
        }
    }

    private static bool Holds(Stat stat, StatModifier modifier)
    {
        IReadOnlyList<IStatModifier> held = stat.Modifiers;
        for (int i = 0; i < held.Count; i++)
        {
            if (ReferenceEquals(held[i], modifier))
            {
                return true;
            }
        }

        return false;
    }

    private Dictionary<StatType, Stat>? Stats() => owner && owner!.playerStats is not null ? owner.playerStats.stats : null;

    private void ShowModel(SkinType kind)
    {
        if (owner && owner!.skinController)
        {
            owner.skinController!.Set(kind);
        }
    }

    private void CheckModels()
    {
        SkinController? controller = owner ? owner!.skinController : null;
        if (!controller)
        {
            Log.Error("SkinsShop: the player has no 'skinController'; worn skins do not change the model", this);
            return;
        }

        foreach (Skin skin in skins)
        {
            if (!controller!.Has(skin.Type))
            {
                Log.Error("SkinsShop: the player's SkinController '" + controller.SceneObject.Name + "' has no model for " + skin.Type + " (field 'map'); wearing it keeps the current model", this);
            }
        }
    }
}
