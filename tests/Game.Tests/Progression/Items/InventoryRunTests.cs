/*
 * Runs the main scene from boot to restart and compares the inventory before and after. Items are
 * granted through the debug console's cheat actions, frames are run so that saving and timed
 * reports take place, and then Restart loads everything again from the preferences file. Sent
 * events and profile reports are read from the fake analytics service. Services must be fetched
 * again after the restart, since the old inventory object is kept only for comparison.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Analytics;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Progression.Items;

/// <summary>The real main scene in a development build on a SQLite prefs file: granted gear and rings survive a restart.</summary>
public sealed class InventoryRunTests : MainSceneRunTest
{
    /// <summary>
    /// Looked up at each use, so after a restart it gives the service then in place.
    /// </summary>
    private static FakeAnalyticsService Fake => (FakeAnalyticsService)PlatformServices.Analytics;

    [Fact]
    public void Granted_gear_and_rings_are_found_again_after_a_restart_with_their_worn_flags_and_reports()
    {
        Boot();
        Player player = Service<Player>.Get()!;
        // Taken before any gear is granted, as the base for the comparison below.
        float attack = player.Stats[StatType.Attack].Value;
        for (int i = 0; i < 6; i++)
        {
            Assert.True(DebugConsole.Run(HudCheats.AddItemAction));
            Frames(2);
        }

        Assert.True(DebugConsole.Run(HudCheats.AddRingAction));
        Assert.True(DebugConsole.Run(HudCheats.AddRingAction));
        Frames(2);
        Service<NewItem>.Get()!.button!.onClick.Invoke();

        Inventory inventory = Service<Inventory>.Get()!;
        Assert.Equal((6, 2), (inventory.eItems.Count, inventory.rings.Count));
        // The granted gear may include no worn weapon, so the attack check runs only when there is
        // one.
        EquipableItem? weapon = inventory.eItems.FirstOrDefault(i => i.isEquiped && i.itemType == ItemType.Weapon);
        if (weapon is not null)
        {
            Assert.True(player.Stats[StatType.Attack].Value > attack);
        }

        // Texts are taken now, so later changes to the live items cannot alter the expected side.
        // Gear comes before rings, as in the comparison after the restart.
        string[] before = Saved(inventory.eItems.Cast<Item>().Concat(inventory.rings));
        // Long enough for the timed reports asserted below to be sent.
        Frames(3700);
        Assert.Contains(Fake.Events, e => e.Name == "Replay" && e.Parameters.ContainsKey("Items"));
        Assert.Contains(Fake.Events, e => e.Name == QuarrowAnalytics.PlaytimeEvent);
        Assert.Contains(Fake.Events, e => e.Name == PlaytimeParametersSender.EventName);
        // The event carries one parameter whose value is a dictionary keyed by event name. Single
        // throws if there are more.
        Assert.Contains(Fake.Events, e => e.Name == "CohortData" && ((IReadOnlyDictionary<string, object?>)e.Parameters.Values.Single()!).ContainsKey(PlaytimeParametersSender.EventName));
        Assert.Contains(Fake.Events, e => e.Name == "CohortData" && ((IReadOnlyDictionary<string, object?>)e.Parameters.Values.Single()!).ContainsKey(QuarrowAnalytics.PlaytimeEvent));
        Assert.True(Fake.Profile.ContainsKey(PlaytimeParametersSender.FpsProfileAttribute));
        Assert.NotEmpty(Fake.ProfileReports);

        Restart();

        Inventory again = Service<Inventory>.Get()!;
        Assert.NotSame(inventory, again);
        Assert.Equal(before, Saved(again.eItems.Cast<Item>().Concat(again.rings)));
        Assert.Equal(inventory.eItems.Select(i => i.isEquiped), again.eItems.Select(i => i.isEquiped));
        // Loading wears each worn item once and records one Equip for it, so the two counts match
        // only over the events of the second run.
        Assert.Equal(again.eItems.Count(i => i.isEquiped), Fake.Events.Count(e => e.Name == "Replay" && e.Parameters.TryGetValue("Items", out object? items) && ((IReadOnlyDictionary<string, object?>)items!).ContainsKey("Equip")));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }
}
