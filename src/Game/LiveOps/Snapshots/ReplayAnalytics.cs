using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.LiveOps.Snapshots;

/// <summary>
/// Every <see cref="snapshotCooldown"/> minutes of real time, sends a "Replay" snapshot of what the player wears
/// (gear, tools, rings) and holds (every wallet entry) straight to the main analytics service, numbered in a
/// saved sequence: {"Snapshots": {order: {"Equipment": {key: ""}, "Resources": {"Gold|12.5": ""}}}}.
/// </summary>
public sealed class ReplayAnalytics : Behaviour
{
    public const string OrderKey = "REPLAY_SNAPSHOT_ORDER";

    /// <summary>Minutes between two snapshots.</summary>
    public float snapshotCooldown = 5f;

    /// <summary>Unscaled seconds since the last snapshot (from creation in each run).</summary>
    [DontSerialize]
    public float time;

    /// <summary>The number of the next snapshot.</summary>
    [DontSerialize]
    public SavableInt snapshotOrder = null!;

    protected override void Awake() => snapshotOrder = new SavableInt(OrderKey, 0);

    protected override void Update()
    {
        time += Time.UnscaledDeltaTime;
        if (time < snapshotCooldown * 60f)
        {
            return;
        }

        Send();
        time = 0f;
        snapshotOrder.Value += 1;
    }

    private void Send()
    {
        var equipment = new Dictionary<string, object?>(StringComparer.Ordinal);
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is not null)
        {
            AddWorn(inventory.eItems, equipment);
            AddWorn(inventory.tools, equipment);
            AddWorn(inventory.rings, equipment);
        }

        var resources = new Dictionary<string, object?>(StringComparer.Ordinal);
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet is not null)
        {
            foreach (Resource entry in wallet)
            {
                resources.TryAdd(ResourceTypes.NameOf(entry.type) + "|" + entry.GetAmount().ToString(CultureInfo.InvariantCulture), string.Empty);
            }
        }

        var snapshot = new Dictionary<string, object?> { ["Equipment"] = equipment, ["Resources"] = resources };
        var snapshots = new Dictionary<string, object?> { [snapshotOrder.Value.ToString(CultureInfo.InvariantCulture)] = snapshot };
        PlatformServices.Analytics.ReportEvent(ReplayReports.EventName, new Dictionary<string, object?> { ["Snapshots"] = snapshots });
    }

    private static void AddWorn<T>(List<T> items, Dictionary<string, object?> into)
        where T : Item
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is { isEquiped: true } item)
            {
                into.TryAdd(ItemReports.KeyOf(item), string.Empty);
            }
        }
    }
}
