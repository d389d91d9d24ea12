using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>
/// The very first weapon, lying in the world next to its pickup until it is taken once. It counts as taken
/// however it reaches the inventory (touched, or flown to a player who walked away).
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this name
public sealed class prepareloot : Behaviour
#pragma warning restore CS8981
{
    public const string UsedKey = "FIRST_LOOT_GET";

    /// <summary>The pickup that offers the weapon; the one on this object when empty.</summary>
    public Loot? loot;

    public ItemConfigType type = ItemConfigType.Weapon;

    public ItemClassType classType = ItemClassType.None;

    /// <summary>The weapon's name on the pickup.</summary>
    public string name = string.Empty;

    /// <summary>The weapon's icon (sprite name).</summary>
    public string icon = string.Empty;

    [DontSerialize]
    public SavableInt used = null!;

    private EquipableItem? item;

    /// <summary>The weapon on offer (null once taken, or before the first frame).</summary>
    public EquipableItem? Item => item;

    protected override void Awake() => used = new SavableInt(UsedKey, 0);

    protected override void Start()
    {
        if (used.Value != 0)
        {
            Destroy(SceneObject);
            return;
        }

        loot = loot ? loot : GetComponent<Loot>();
        if (!loot)
        {
            Log.Error("prepareloot '" + SceneObject.Name + "': no pickup to offer the first weapon", this);
            return;
        }

        item = new EquipableItem
        {
            rarity = Rarity.Common,
            itemType = ItemType.Weapon,
            level = 1,
            configType = type,
            itemClassType = classType,
            icon = icon,
            name = name,
        };
        loot.SetData(new ItemLoot(item), Service<Player>.Get()!);
        loot.OnCollect += MarkTaken;
    }

    protected override void OnDestroy()
    {
        if (loot)
        {
            loot.OnCollect -= MarkTaken;
        }

        // A pickup flown to the player raises no collected event; the weapon in the inventory still counts.
        if (item is not null && used is not null && used.Value == 0 && Service<Inventory>.Get() is { } inventory && inventory.Holds(item))
        {
            MarkTaken();
        }
    }

    private void MarkTaken() => used.Value = 1;
}
