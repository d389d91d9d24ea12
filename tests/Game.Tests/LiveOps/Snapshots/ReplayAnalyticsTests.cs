/*
 * Runs ReplayAnalytics on a scene object, steps frames by a fixed time and reads what reached the
 * fake analytics. Snapshots() picks out the matching events; each gives a dictionary whose key is
 * the snapshot's order number and whose value holds the equipment and resources. The order number
 * lives in Prefs, so it is set before the component is added.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Progression.Items;
using Wildmarket.LiveOps.Snapshots;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.LiveOps.Snapshots;

public sealed class ReplayAnalyticsTests : ItemsTest
{
    /// <summary>
    /// The period is 300 seconds: 1199 frames of 0.25 s make 299.75 s and send nothing, and the
    /// next frame completes it. Starting at 41, the first snapshot has the key "41", and after the
    /// second the saved order is 43.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    public void A_snapshot_goes_out_on_the_first_frame_at_which_the_period_of_real_time_has_passed_with_the_saved_order(int savedOrder)
    {
        Prefs.SetInt(ReplayAnalytics.OrderKey, savedOrder);
        AddPlayerAndClock(default);
        new SceneObject("Replay").AddComponent<ReplayAnalytics>();
        // With scaled time stopped, a timer that counted game time would not advance.
        Time.TimeScale = 0f;

        Frames(1199, 0.25f);
        Assert.Empty(Snapshots());
        Frames(1, 0.25f);
        Assert.Equal(new[] { savedOrder.ToString(System.Globalization.CultureInfo.InvariantCulture) }, Snapshots().SelectMany(s => s.Keys));

        Frames(1200, 0.25f);
        Assert.Equal(2, Snapshots().Count);
        Assert.Equal(savedOrder + 2, Prefs.GetInt(ReplayAnalytics.OrderKey));
    }

    [Fact]
    public void Equipment_lists_worn_gear_then_tools_then_rings_once_each_and_resources_every_wallet_entry()
    {
        Wallet.GetResource(ResourceType.Gold).SetAmount(12.5f, "test");
        AddPlayerAndClock(default);
        var sword = Gear(ItemType.Weapon, Rarity.Rare, 3, ItemClassType.Fire);
        var boots = Gear(ItemType.Boots);
        var twin = Gear(ItemType.Weapon, Rarity.Rare, 3, ItemClassType.Fire);
        Inventory.Add(sword, Inventory.eItems);
        Inventory.Add(boots, Inventory.eItems);
        // The twin shares the sword's identifier and goes straight into the list, so two worn
        // items with one id must give a single entry.
        twin.identifier = sword.identifier;
        Inventory.eItems.Add(twin);
        var shovel = NewTool(ItemConfigType.Shovel, 2);
        Inventory.Add(shovel, Inventory.tools);
        var ring = NewRing(StatType.Attack, StatType.Crit);
        var bare = NewRing();
        Inventory.Add(ring, Inventory.rings);
        Inventory.Add(bare, Inventory.rings);
        foreach (Item item in new Item[] { sword, twin, shovel, ring, bare })
        {
            item.isEquiped = true;
        }

        // Unworn boots sit in the same list as the sword and must be missing from the snapshot.
        boots.isEquiped = false;
        var replay = new SceneObject("Replay").AddComponent<ReplayAnalytics>();
        // The value is in minutes: 0.5 is 30 s, which 120 frames of 0.25 s just reach, hence
        // exactly one snapshot.
        replay.snapshotCooldown = 0.5f;
        Frames(120, 0.25f);

        var snapshot = (IReadOnlyDictionary<string, object?>)Assert.Single(Snapshots())["0"]!;
        var equipment = (IReadOnlyDictionary<string, object?>)snapshot["Equipment"]!;
        // The data sits in the keys and the values are empty. Comparing the keys as a sequence
        // also checks the order of the groups. A ring without stats keeps its closing bar.
        Assert.Equal(
            new[] { "id_" + sword.identifier + "|Rare_Weapon_Fire|3", "id_" + shovel.identifier + "|Common_Shovel", "id_" + ring.identifier + "|Attack_Crit", "id_" + bare.identifier + "|" },
            equipment.Keys);
        Assert.All(equipment.Values, v => Assert.Equal(string.Empty, v));
        var resources = (IReadOnlyDictionary<string, object?>)snapshot["Resources"]!;
        Assert.Equal(Wallet.Count(), resources.Count);
        Assert.Contains("Gold|12.5", resources.Keys);
        Assert.Equal("Gold|12.5", resources.Keys.First());
    }

    /// <summary>
    /// Goes through all recorded events on each call, so the counts add up over a test.
    /// </summary>
    private static List<IReadOnlyDictionary<string, object?>> Snapshots()
    {
        var list = new List<IReadOnlyDictionary<string, object?>>();
        foreach (AnalyticsEvent e in Fake.Events)
        {
            if (e.Name == ReplayReports.EventName && e.Parameters.TryGetValue("Snapshots", out object? s))
            {
                list.Add((IReadOnlyDictionary<string, object?>)s!);
            }
        }

        return list;
    }
}
