using Wildmarket.Combat.Lootables;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.Items;

/// <summary>A timed chest: idle, then opening (set by the chest building), then opened once its time has passed.</summary>
[Serializable]
public class Chest : Item
{
    public const string ChestName = "Chest";

    [JsonMember]
    public bool isOpening;

    [JsonMember]
    public bool isOpened;

    /// <summary>UTC Unix seconds at which opening started.</summary>
    [JsonMember]
    public double openedTime;

    /// <summary>Seconds that opening takes.</summary>
    [JsonMember]
    public float openingTime;

    /// <summary>Key of the chest configuration.</summary>
    [JsonMember]
    public int id;

    /// <summary>The configuration's own loot list for <see cref="id"/> (shared, not copied).</summary>
    [DontSerialize]
    public List<IChestLootable> loot = new();

    /// <summary>Seconds of opening left, as of the last <see cref="Process"/>.</summary>
    [DontSerialize]
    public double newRef;

    /// <summary>Raised once with true when the chest has opened.</summary>
    public event Action<bool>? onOpen;

    public override void Init(ItemConfig config, int identifier)
    {
        ArgumentNullException.ThrowIfNull(config);
        base.Init(config, identifier);
        icon = config.chestIcon;
        name = ChestName;
        loot = config.GetChestLoot(id);
    }

    /// <summary>The opening clock: counts the time left and opens the chest once it has run out.</summary>
    public void Process()
    {
        if (isOpened)
        {
            return;
        }

        double elapsed = UtcClock.Seconds - openedTime;
        newRef = openingTime - elapsed;
        if (openingTime <= elapsed)
        {
            isOpened = true;
            onOpen?.Invoke(true);
        }
    }
}
