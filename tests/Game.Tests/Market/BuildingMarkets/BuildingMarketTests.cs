/*
 * Moves a tagged sphere in and out of trigger boxes and reads the OpenWindowComponent that the
 * building's entity then carries. Place sets up a building with a door trigger and links the two,
 * and Request reads the component back. Each request is read only after some frames have run,
 * because the triggers act during frames and not when a position is set. The constructor clears
 * both market services, so a market left by another test cannot be the one found here.
 */
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.BuildingMarkets;

namespace Wildmarket.Game.Tests.Market.BuildingMarkets;

/// <summary>The triggers before the doors of the trader, the jeweller and the wrapped buildings.</summary>
public sealed class BuildingMarketTests : WorldTest
{
    /// <summary>
    /// The door boxes are centred on z = 0 and reach 2 units along z, so a walker of radius 0.4 at
    /// z = 30 touches none of them.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, 30);
    private readonly SceneObject walker;

    public BuildingMarketTests()
    {
        Service<TraiderMarket>.ClearForTests();
        Service<JewelryMarket>.ClearForTests();
        walker = new SceneObject("Walker") { Tag = BuildingMarket.PlayerTag };
        walker.AddComponent<SphereCollider>().radius = 0.4f;
        walker.Transform.Position = Away;
    }

    public enum Kind
    {
        Traider,
        Jewelry,
        Wrapper,
    }

    [Theory]
    [InlineData(Kind.Traider, true, "Player", WindowType.Traider)]
    [InlineData(Kind.Jewelry, true, "Player", WindowType.Outfit)]
    [InlineData(Kind.Wrapper, true, "Player", WindowType.Merge)]
    [InlineData(Kind.Traider, false, "Player", null)]
    [InlineData(Kind.Wrapper, false, "Player", null)]
    [InlineData(Kind.Jewelry, true, "Buyer", null)]
    public void Entering_asks_the_built_buildings_window_open_and_leaving_asks_it_closed(Kind kind, bool built, string tag, WindowType? window)
    {
        (Building building, BuildingMarket market) = Place(kind, built);
        walker.Tag = tag;
        Frames(2);

        walker.Transform.Position = market.Transform.Position;
        Frames(3);
        OpenWindowComponent? entered = Request(building);
        // Without this removal the Open request would still be there after the walk out, and the
        // second read could not tell it from one written on leaving.
        building.entity!.RemoveComponent<OpenWindowComponent>();
        walker.Transform.Position = Away;
        Frames(3);
        OpenWindowComponent? left = Request(building);

        // A null window marks the rows where nothing may be asked: the building is unbuilt, or the
        // walker's tag is not the player's.
        if (window is null)
        {
            Assert.Null(entered);
            Assert.Null(left);
            return;
        }

        Assert.Equal(new OpenWindowComponent(window.Value, WindowButtonType.Open, WindowMode.Single), entered);
        Assert.Equal(new OpenWindowComponent(window.Value, WindowButtonType.Close, WindowMode.Single), left);
    }

    [Fact]
    public void A_building_built_with_the_player_inside_opens_its_window_at_the_next_entry()
    {
        (Building building, BuildingMarket market) = Place(Kind.Traider, false);
        Frames(2);
        walker.Transform.Position = market.Transform.Position;
        Frames(3);

        // Building while the walker already stands inside raises no request, since it is the entry
        // that asks and not the presence.
        building.IsBuilt = true;
        Frames(3);
        Assert.Null(Request(building));

        walker.Transform.Position = Away;
        Frames(3);
        // Walking out of the now built shop may leave a request of its own; clearing it means the
        // Open read below comes from the second entry.
        building.entity!.RemoveComponent<OpenWindowComponent>();
        walker.Transform.Position = market.Transform.Position;
        Frames(3);

        Assert.Equal(WindowButtonType.Open, Request(building)!.Value.buttonType);
    }

    [Fact]
    public void The_trader_and_jeweller_triggers_are_the_services_their_windows_read()
    {
        (_, BuildingMarket traider) = Place(Kind.Traider, true);
        (_, BuildingMarket jewelry) = Place(Kind.Jewelry, true);
        Frames(1);

        Assert.Same(traider, Service<TraiderMarket>.Get());
        Assert.Same(jewelry, Service<JewelryMarket>.Get());
    }

    private static OpenWindowComponent? Request(Building building)
    {
        Entity? entity = building.entity;
        // An entity without the component and a building without an entity both read as null, so
        // callers need only one check for "no request".
        return entity is not null && entity.Has<OpenWindowComponent>() ? entity.GetComponent<OpenWindowComponent>() : null;
    }

    private static (Building Building, BuildingMarket Market) Place(Kind kind, bool built)
    {
        string name = kind + "Shop";
        Building building = MarketBuilding(name, built, root => root.AddComponent<BuildingProvider>());
        var door = new SceneObject(name + "Door");
        // The enum's number spaces the doors at x = 0, 10 and 20; with boxes 4 wide, two markets
        // in one test never share a walker.
        door.Transform.Position = new Vector3(10 * (int)kind, 0, 0);
        BoxCollider box = door.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 3, 4);
        BuildingMarket market = kind switch
        {
            Kind.Traider => door.AddComponent<TraiderMarket>(),
            Kind.Jewelry => door.AddComponent<JewelryMarket>(),
            _ => door.AddComponent<WrapperBuildingMarket>(),
        };
        // Only the wrapper is told its window here; the trader and the jeweller ask for Traider
        // and Outfit without being given one.
        if (market is WrapperBuildingMarket wrapper)
        {
            wrapper.windowType = WindowType.Merge;
        }

        market.building = building;
        return (building, market);
    }
}
