using System.Numerics;
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Smithy;
using Wildmarket.Progression.Chests;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Cheats;
using Wildmarket.Windows.Shops;
using Wildmarket.Windows.Smithy;

namespace Wildmarket.Game.Tests.Windows.Cheats;

/// <summary>
/// The real scenes of a development build, headless, on one seeded data folder, worked through the smith and
/// chest actions: the player walks into the built smith, a craft killed mid-spin, a chest slotted and found open after a restart 40 s later, and a
/// collection killed mid-chain of popups.
/// </summary>
public sealed class SmithChestRunTests : BootstrapRunTest
{
    /// <summary>2026-01-05 06:00:00 UTC.</summary>
    private const long Start = 1767592800;

    private long now = Start;

    public SmithChestRunTests() => ClearServices();

    [Fact]
    public void A_craft_killed_mid_spin_keeps_its_item_and_payment_and_a_chest_opens_across_restarts_and_pays_each_entry_once()
    {
        Boot(60);

        // The new-item popup is drawn above every window that opens it.
        int popup = Service<NewItem>.Get()!.Transform.GetSiblingIndex();
        foreach (Component opener in new Component[] { Service<SmithWindow>.Get()!, Service<ChestBuildingWindow>.Get()!, Service<EquipableItemBuyPage>.Get()!, Service<RingItemBuyPage>.Get()! })
        {
            Assert.True(opener.Transform.GetSiblingIndex() < popup, opener.SceneObject.Name + " is drawn over the new-item popup");
        }

        Run(SmithCheats.BuildAction);
        Frames(2);
        // Round the shelf row at z −8 into the smith's trigger.
        WalkTo(new Vector3(-13f, 0f, -3f));
        WalkTo(new Vector3(-18f, 0f, -3f));
        WalkTo(new Vector3(-18f, 0f, -8f));
        SmithWindow window = Service<SmithWindow>.Get()!;
        Assert.True(window.IsVisible, "the player at " + Player.Transform.Position + " is not in the smith's trigger");
        Assert.NotNull(window.taskData);
        Assert.NotEmpty(window.taskData!.tasksDictionary);
        Run(SmithCheats.FillAction);
        Run(HudCheats.AddResourcesAction);
        Frames(90);
        Assert.True(window.Check(), "the order's goods and coins are there");
        Player player = Service<Player>.Get()!;
        float coins = player.resourcesData![ResourceType.Coin];
        float price = window.taskData.cost[ResourceType.Coin];
        Assert.True(coins >= price, "coins " + coins + " for a price of " + price);
        int gear = Service<Inventory>.Get()!.eItems.Count;
        Run(SmithCheats.CraftAction);
        Assert.Equal(gear + 1, Service<Inventory>.Get()!.eItems.Count);
        Assert.Equal(coins - price, player.resourcesData[ResourceType.Coin]);
        Frames(60);
        Assert.True(window.wheel!.isSpinning);

        // The player may pick up a coin of the world meanwhile: the restart holds what the wallet held.
        coins = player.resourcesData[ResourceType.Coin];
        Relaunch(kill: true);
        Assert.Equal(1, Service<SmithWindow>.Get()!.CraftChainTries);
        Assert.Equal(coins, Service<Player>.Get()!.resourcesData![ResourceType.Coin]);
        Assert.Equal(0, Service<SmithMarket>.Get()!.holder!.resourcesObjectsBag.Count);
        Assert.Equal(gear + 1, Service<Inventory>.Get()!.eItems.Count);
        AssertNoError();

        Run(ChestCheats.AddChestAction);
        Run(ChestCheats.OpenChestsAction);
        Frames(3);
        Run(ChestCheats.SlotChestAction);
        Frames(3);
        ChestSlot slot = Service<ChestBuildingWindow>.Get()!.slots[0];
        Assert.True(slot.isUsed);
        Assert.Equal("00:30", slot.remainingTime!.text);
        now += 40;
        Relaunch(kill: true);
        Run(ChestCheats.OpenChestsAction);
        Frames(3);
        slot = Service<ChestBuildingWindow>.Get()!.slots[0];
        Assert.True(slot.collect!.SceneObject.ActiveSelf);
        Inventory inventory = Service<Inventory>.Get()!;
        Chest chest = Assert.IsType<Chest>(slot.chest);
        ChestLoot loot = inventory.itemConfig!.chestConfig.chestData[chest.id];
        float gold = Service<Player>.Get()!.resourcesData![ResourceType.Gold];
        gear = inventory.eItems.Count;
        Run(ChestCheats.CollectChestAction);
        Frames(30);
        Assert.True(Service<NewItem>.Get()!.IsVisible);
        Relaunch(kill: true);
        inventory = Service<Inventory>.Get()!;
        Assert.Empty(inventory.chests);
        Assert.Equal(gear + loot.lootables.OfType<RandomItem>().Count(), inventory.eItems.Count);
        float lootGold = loot.lootables.OfType<ChestResourcesLoot>().Where(l => l.resourceType == ResourceType.Gold).Sum(l => l.amount);
        Assert.True(lootGold > 0f);
        Assert.Equal(gold + lootGold, Service<Player>.Get()!.resourcesData![ResourceType.Gold]);
        AssertNoError();
    }

    /// <summary>The UTC clock held at <see cref="now"/> and the item rolls seeded, at every start.</summary>
    protected override void ClearServices()
    {
        Service<IncomeHelper>.ClearForTests();
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(now));
        ItemRolls.Random = new Random(3);
    }

    private static void Run(string action) => Assert.True(DebugConsole.Run(action), action);

    private void AssertNoError() => Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
}
