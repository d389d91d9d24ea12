/*
 * Checks when the spawner sends customers, how many it allows, which looks it may use and how fast
 * they walk. Each test sets up tagged production buildings and a spawner, then lets frames pass or
 * calls CreateBuyer and UpdateBuyerSpawner directly to skip the delay. Two paths write
 * buyersMaxCount, a spawn and a level rise, and the last write stands. The range of looks is read
 * from the preferences at startup, so tests seed it before adding the spawner.
 */
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Market.Customers;

public sealed class BuyerSpawnerTests : CustomerTest
{
    [Fact]
    public void Customers_come_one_per_spawn_delay_only_once_the_start_buildings_hire_point_is_bought()
    {
        AddTagged("Water Production", true, MarketResourceType.Seed);
        // The shelf sells the wanted kind but holds nothing, so customers stay in the shop. With
        // no shelf for their kind they would walk out and lower currentCount.
        AddShelf("Empty Shelf", new Vector3(0f, 0f, 6f), MarketResourceType.Seed, 0);
        BuyerSpawner spawner = AddSpawner(hired: false);
        spawner.spawnDelay = 1f;
        // Two seconds, twice the spawn delay, so the zero below comes from the missing hire point
        // and not from too short a wait.
        Frames(120);
        Assert.Equal(0, spawner.currentCount);
        Assert.False(spawner.isAvailable);

        spawner.buildingForGettingStarted!.IsBotShopBuilt = true;
        // The first customer comes right after the purchase. The second follows one delay later:
        // still 1 after 57 frames, 2 after 67.
        Frames(2);
        Assert.Equal(1, spawner.currentCount);
        Frames(55);
        Assert.Equal(1, spawner.currentCount);
        Frames(10);
        Assert.Equal(2, spawner.currentCount);
        // Four more seconds would be enough for several further spawns, so staying at 3 shows that
        // the maximum holds.
        Frames(240);
        Assert.Equal(3, spawner.currentCount);
        Assert.Equal(3, spawner.buyersMaxCount);
        Assert.Equal(3, spawner.botAliveList.Count);
        // Inactive objects are exempt, since the customer templates in the scene are not
        // initialised.
        Assert.All(SceneManager.FindComponents<Buyer>(), b => Assert.True(!b.SceneObject.ActiveSelf || b.isInited));
    }

    [Fact]
    public void No_customer_comes_while_no_chain_is_fully_built_and_one_comes_the_frame_one_is()
    {
        Building apples = AddTagged("Apple Production", false, MarketResourceType.Tomato);
        BuyerSpawner spawner = AddSpawner(list: MarketResourceType.Tomato);
        // The spawn delay runs out during this wait, so once the chain is built the very next
        // frame can spawn.
        Frames(180);
        Assert.Equal(0, spawner.currentCount);
        Assert.Empty(spawner.avaliableMakers);

        apples.IsBuilt = true;
        Frames(1);
        Assert.Equal(1, spawner.currentCount);
        Assert.Equal(new[] { MarketResourceType.Tomato }, spawner.avaliableMakers);
    }

    /// <summary>
    /// Level 0 means that no level rise is applied. The spawn result is 2 kinds on sale + 2 base =
    /// 4, and level 150 gives the same 2200 as level 102.
    /// </summary>
    public static TheoryData<string, int, int> MaximumCases() => new()
    {
        { "a spawn: kinds on sale plus the base", 0, 4 },
        { "a level rise to 12", 12, 169 },
        { "a level rise to 102", 102, 2200 },
        { "a level past the table reads its last entry", 150, 2200 },
    };

    [Theory]
    [MemberData(nameof(MaximumCases))]
    public void The_maximum_is_set_by_each_spawn_and_by_each_level_rise_until_the_next_write(string @case, int level, int expected)
    {
        AddTagged("Water Production", true, MarketResourceType.Seed, MarketResourceType.Tomato);
        AddTagged("Apple Production", true, MarketResourceType.Tomato);
        Building shop = NamedBuilding("ShopAdministrator");
        BuyerSpawner spawner = AddSpawner(list: new[] { MarketResourceType.Seed, MarketResourceType.Tomato });
        spawner.shopBuilding = shop;
        spawner.baseBuyerAmount = 2;
        // Zeroed so that the 4 checked below must have been written by a spawn.
        spawner.buyersMaxCount = 0;
        Frames(70);
        spawner.CreateBuyer(1);
        Assert.Equal(4, spawner.buyersMaxCount);

        if (level > 0)
        {
            shop.speedLevel.Value = level;
            spawner.UpdateBuyerSpawner();
        }

        Assert.True(expected == spawner.buyersMaxCount, @case);
        // Neither path produces 7, so reading 4 after the next spawn proves that the value is
        // written again and not just raised.
        spawner.buyersMaxCount = 7;
        spawner.CreateBuyer(1);
        Assert.Equal(4, spawner.buyersMaxCount);
    }

    /// <summary>
    /// Saved value, value used and whether a warning is due, with three templates. The bounds 1 and
    /// 3 pass silently; 0 and -4 read as 1, and 9 reads as 3.
    /// </summary>
    public static TheoryData<int, int, bool> RangeCases() => new()
    {
        { 1, 1, false },
        { 3, 3, false },
        { 0, 1, true },
        { -4, 1, true },
        { 9, 3, true },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void A_saved_range_outside_one_to_the_templates_warns_and_reads_as_the_bound(int saved, int used, bool warned)
    {
        Prefs.SetInt(BuyerSpawner.RangeKey, saved);
        BuyerSpawner spawner = AddSpawner(templates: 3);
        Frames(1);

        Assert.Equal(used, spawner.range.Value);
        Assert.Equal(warned, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("\"shopPrefRange\" = " + saved, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three templates leave room for a third look, so staying at 2 after the second rise is the
    /// rule and not the upper bound.
    /// </summary>
    [Fact]
    public void The_first_level_rise_brings_a_second_customer_look_and_later_rises_keep_it()
    {
        BuyerSpawner spawner = AddSpawner(templates: 3);
        Frames(1);
        spawner.UpdateBuyerSpawner();
        Assert.Equal(2, Prefs.GetInt(BuyerSpawner.RangeKey, 0));
        spawner.UpdateBuyerSpawner();
        Assert.Equal(2, spawner.range.Value);
    }

    [Fact]
    public void A_customer_spawned_during_a_sale_walks_at_the_sale_speed_and_after_it_at_the_normal_speed()
    {
        AddTagged("Water Production", true, MarketResourceType.Seed);
        BuyerSpawner spawner = AddSpawner();
        spawner.baseBuyerAmount = 10;
        // Long enough that one customer comes by itself and the others only through CreateBuyer.
        spawner.spawnDelay = 1000f;
        Frames(70);
        Assert.Single(spawner.botAliveList);
        // Read before any speed change, so the last assertion can show that the template's own
        // speed of 4 differs from the normal 2.3 set after a sale.
        float authored = spawner.botAliveList[0].stats.movementSpeed;

        spawner.ChangeSpeed(true);
        spawner.CreateBuyer(1);
        // The list holds a customer from before the change and one from after it, so both must
        // have the sale speed.
        Assert.All(spawner.botAliveList, a => Assert.Equal(2.8f, a.stats.movementSpeed));
        Assert.All(spawner.botAliveList, a => Assert.Equal(2.8f, a.agent!.Speed));

        spawner.ChangeSpeed(false);
        spawner.CreateBuyer(1);
        Assert.Equal(3, spawner.botAliveList.Count);
        Assert.All(spawner.botAliveList, a => Assert.Equal(2.3f, a.agent!.Speed));
        Assert.Equal(4f, authored);
    }

    /// <summary>
    /// List and the message expected for its faulty entry.
    /// </summary>
    public static TheoryData<string, MarketResourceType[], string> ListCases() => new()
    {
        { "a kind listed twice", new[] { MarketResourceType.Seed, MarketResourceType.Tomato, MarketResourceType.Seed }, "Seed is listed twice" },
        { "a kind without a weight", new[] { MarketResourceType.Seed, MarketResourceType.Nails }, "Nails has no weight" },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void A_broken_shopping_list_is_an_error_naming_the_spawner_and_field_and_the_entry_is_left_out(string @case, MarketResourceType[] list, string message)
    {
        AddTagged("Water Production", true, list);
        BuyerSpawner spawner = AddSpawner(list: list);
        Frames(70);

        // The joined log is passed as the failure message, so an unexpected second error can be
        // read in the test output.
        Assert.True(Logged.Count(l => l.Level == LogLevel.Error) == 1, string.Join("\n", Logged));
        (LogLevel level, string text) = Logged.Single(l => l.Level == LogLevel.Error);
        Assert.Contains("BuyerSpawner 'BuyerSpawner', field 'shoppingList': " + message, text, StringComparison.Ordinal);
        // Seed, Tomato, Seed leaves Seed and Tomato; Seed, Nails leaves Seed. The valid entries
        // survive, and the next line checks that a customer still comes.
        Assert.Equal(list.Distinct().Where(ShoppingList.HasWeight), spawner.ProductionChainTemplate.Keys);
        Assert.True(spawner.currentCount == 1, @case);
    }
}
