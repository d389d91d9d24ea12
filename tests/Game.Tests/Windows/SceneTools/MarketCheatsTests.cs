/*
 * Puts a MarketCheats component into a small market and runs its actions, either by name through
 * DebugConsole or by calling its methods. The constructor turns on the development build, installs
 * the console variables and adds the player before MakeCheats creates the component. Tests set up
 * their buildings or holders first, call MakeCheats, and then compare the wallet, the building
 * levels or the holders' bags with what the action should leave.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.SceneTools;

namespace Wildmarket.Game.Tests.Windows.SceneTools;

/// <summary>The market's debug actions on the wallet, the buildings and the goods holders.</summary>
public sealed class MarketCheatsTests : MarketTest
{
    public MarketCheatsTests()
    {
        Application.IsDevelopmentBuild = true;
        Variables.Install();
        AddMarketPlayer(Vector3.Zero);
    }

    /// <summary>
    /// A refused count leaves the earlier value, 1000, in force, so the action still runs and adds
    /// 1000. That is why the NaN, Infinity and 2.5 rows expect the same sum as the row that sets
    /// 1000.
    /// </summary>
    [Theory]
    [InlineData("1000", 1000f)]
    [InlineData("25", 25f)]
    [InlineData("NaN", 1000f)]
    [InlineData("Infinity", 1000f)]
    [InlineData("2.5", 1000f)]
    public void Add_resources_adds_the_console_count_to_every_wallet_entry_and_a_count_that_is_no_whole_number_is_refused(string count, float added)
    {
        MakeCheats();
        bool taken = DebugConsole.SetVariable(Variables.CountName, count);
        // An added sum of 1000 alone can't tell a refusal from the accepted "1000", so the text is
        // compared too.
        Assert.Equal(added != 1000f || count == "1000", taken);
        Assert.True(DebugConsole.Run("Market/Add resources"));
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            Assert.Equal(added, Wallet[type]);
        }

        Assert.True(Wallet[ResourceType.Worker] == added && Wallet[ResourceType.Key6] == added);
    }

    [Fact]
    public void The_market_actions_stand_beside_the_worlds_same_named_one_and_delete_resources_empties_the_wallet()
    {
        int world = 0;
        // The world's action has the bare name, while the market's runs as "Market/Add resources".
        // Running the bare name must raise world to 1 and leave the wallet at 0.
        DebugConsole.RegisterAction("Add resources", () => world++);
        MarketCheats cheats = MakeCheats();
        Assert.Equal(MarketCheats.Actions.Length + 1, DebugConsole.Actions.Count);
        DebugConsole.Run("Add resources");
        Assert.Equal((1, 0f), (world, Wallet[ResourceType.Coin]));

        cheats.AddCoins();
        cheats.DeleteCoins();
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            Assert.Equal(0f, Wallet[type]);
        }
    }

    /// <summary>
    /// The three buildings cover three starting states: already built and listed, not available,
    /// and inactive in the scene. BuildAll runs twice, so a second pass that built, levelled or
    /// listed anything again would show.
    /// </summary>
    [Fact]
    public void Build_all_builds_every_building_once_keeps_built_levels_and_lists_each_once()
    {
        var list = new SceneObject("Upgrades").AddComponent<BuildingUpgraderUI>();
        Building built = AddPlotBuilding("Water Shelf", new Vector3(10f, 0f, 0f), new Cost { [ResourceType.Coin] = 5f });
        Building plot = AddPlotBuilding("Apple Shelf", new Vector3(20f, 0f, 0f), new Cost { [ResourceType.Coin] = 30f }, available: false);
        Building hidden = AddPlotBuilding("Juice Shelf", new Vector3(30f, 0f, 0f), new Cost { [ResourceType.Coin] = 50f });
        hidden.SceneObject.SetActive(false);
        Frames(1);
        built.Build();
        built.LevelUp(4);
        list.AddBuilding(built);
        MarketCheats cheats = MakeCheats();
        cheats.BuildAll();
        cheats.BuildAll();
        Assert.All(new[] { built, plot, hidden }, b => Assert.True(b.IsBuilt && b.isAvailiable));
        // Build and LevelUp(4) bring the level to 5; BuildAll must not set it back.
        Assert.Equal(5, built.capacityLevel.Value);
        Assert.Equal(new[] { built, plot, hidden }, list.buildings.OrderBy(b => b.Transform.Position.X));
        Assert.True(plot.ShowsBuiltLook);
    }

    /// <summary>
    /// Building b gets its own maxLevel of 12 and must stop there, while a goes to
    /// Building.HighestLevel.
    /// </summary>
    [Fact]
    public void Upgrade_all_takes_every_building_to_its_highest_level()
    {
        Building a = AddPlotBuilding("Water Shelf", new Vector3(10f, 0f, 0f), new Cost { [ResourceType.Coin] = 5f });
        Building b = AddPlotBuilding("Apple Shelf", new Vector3(20f, 0f, 0f), new Cost { [ResourceType.Coin] = 30f });
        Frames(1);
        a.Build();
        b.Build();
        b.maxLevel = 12;
        MarketCheats cheats = MakeCheats();
        cheats.UpgradeBuildings();
        Assert.Equal((Building.HighestLevel, 12), (a.capacityLevel.Value, b.capacityLevel.Value));
    }

    [Fact]
    public void Clear_all_holders_empties_every_active_holder_and_leaves_inactive_ones()
    {
        ResourceObject seed = AddTemplate(MarketResourceType.Seed);
        ResourceHolder shelf = AddHolder("Shelf", new Vector3(10f, 0f, 0f), MarketResourceType.Seed, 4, savable: false);
        ResourceHolder parked = AddHolder("Parked", new Vector3(20f, 0f, 0f), MarketResourceType.Seed, 4, savable: false);
        foreach (ResourceHolder holder in new[] { shelf, parked })
        {
            for (int i = 0; i < 3; i++)
            {
                holder.GetResource(EngineObject.Instantiate(seed), 1f);
            }
        }

        // Parked is switched off only after both holders have their 3 objects, so its bag still
        // counting 3 shows that it was passed over.
        parked.SceneObject.SetActive(false);
        MarketCheats cheats = MakeCheats();
        cheats.ClearAllHolder();
        Assert.Equal((0, 3), (shelf.resourcesObjectsBag.Count, parked.resourcesObjectsBag.Count));
    }

    /// <summary>
    /// Lets one frame run before it returns, so the component has started when a test calls it or
    /// runs its console actions.
    /// </summary>
    private static MarketCheats MakeCheats()
    {
        MarketCheats cheats = new SceneObject("MarketCheats").AddComponent<MarketCheats>();
        Frames(1);
        return cheats;
    }
}
