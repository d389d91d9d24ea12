using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>
/// The base of everything the inventory holds. Made empty, given its saved fields, then initialised by
/// <see cref="Init"/> from the item configuration; its text form (<see cref="ToString"/>) is the item JSON
/// of the saved fields only.
/// </summary>
[Serializable]
public class Item : IUpgradable
{
    /// <summary>Display name (from the configuration).</summary>
    [DontSerialize]
    public string name = string.Empty;

    /// <summary>Sprite name of the card and page icon.</summary>
    [DontSerialize]
    public string icon = string.Empty;

    [JsonMember]
    public Rarity rarity;

    /// <summary>Worn; kept by the inventory.</summary>
    [JsonMember]
    public bool isEquiped;

    [JsonMember]
    public int level;

    [JsonMember]
    public int maxLevel;

    [JsonMember]
    public ItemConfigType configType;

    /// <summary>Stored stats (rings and tools).</summary>
    [JsonMember]
    public List<StatWrapper> wrappers = new();

    /// <summary>The item's stat modifiers, rebuilt by <see cref="Init"/>.</summary>
    [DontSerialize]
    public List<StatModifier> stats = new();

    /// <summary>The 3D look the character wears (a template), or null.</summary>
    [DontSerialize]
    public VisualEquipment? visual;

    /// <summary>Price of the next level.</summary>
    [DontSerialize]
    public Cost cost = new();

    /// <summary>Number given by the inventory.</summary>
    [JsonMember]
    public int identifier;

    private const string UpgradeSource = "ItemLevelUpgrade|id_{0}|{1}_{2}|{3}";

    /// <summary>Raised at the start of every value update.</summary>
    public event Action? OnUpgrade;

    public virtual void Init(ItemConfig config, int identifier)
    {
        this.identifier = identifier;
        stats = new List<StatModifier>();
        cost = new Cost();
        StatsInit(config);
        UpdateValue();
    }

    public virtual void StatsInit(ItemConfig config)
    {
    }

    /// <summary>The wallet holds the price and the level is not the last.</summary>
    public virtual bool CanUpgrade(ResourcesData wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        return wallet >= cost && level != maxLevel;
    }

    /// <summary>Raises the level by one and charges the price of the level left; a held item is saved with the payment.</summary>
    public virtual void TryUpgrade(ResourcesData wallet)
    {
        if (!CanUpgrade(wallet))
        {
            return;
        }

        Cost price = cost;
        level++;
        wallet.Sub(price, string.Format(CultureInfo.InvariantCulture, UpgradeSource, identifier, rarity, configType, level));
        UpdateValue();
        Service<Inventory>.Get()?.SaveIfHeld(this);
    }

    public virtual void OnEquip()
    {
    }

    public virtual void OnUnequip()
    {
    }

    public virtual void UpdateValue()
    {
        cost = new Cost();
        OnUpgrade?.Invoke();
    }

    /// <summary>What selling gives back; nothing for the base item.</summary>
    public virtual Cost GetSellCost() => new();

    public bool IsMaxLevel() => level == maxLevel;

    /// <summary>"level/max", or the level alone when there is no maximum.</summary>
    public string GetLevel() => maxLevel == int.MaxValue
        ? level.ToString(CultureInfo.InvariantCulture)
        : level.ToString(CultureInfo.InvariantCulture) + "/" + maxLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>The item JSON: compact, saved members only; a "/" inside a text is written escaped, as the lists join items with it.</summary>
    public override string ToString() => ItemJson.Write(this);

    /// <summary>Raises <see cref="OnUpgrade"/> (for derived value updates that skip the base).</summary>
    protected void RaiseUpgrade() => OnUpgrade?.Invoke();
}
