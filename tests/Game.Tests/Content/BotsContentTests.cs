/*
 * Checks the hire points, survivors and camera focus of the shipped content, and the rules that
 * guard them. The first tests read scenes from one shared ContentCatalog: one applies
 * BotsContentRules to every scene, the others compare the world scene with fixed expected values.
 * The fault test needs no catalog: Broken builds a small tree with a single defect,
 * BotsContentRules.Check runs over it, and the text of the resulting fault is compared. A new rule
 * therefore needs a row in Faults and a case in Broken or Pad.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Survivors;
using Wildmarket.Windows.Focus;

namespace Wildmarket.Game.Tests.Content;

public sealed class BotsContentTests : GameTest
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, and loading all
    /// content each time would be slow. The trees are thus shared, and a change one test makes to
    /// them is visible to the next.
    /// </summary>
    private static ContentCatalog? catalog;

    private static ContentCatalog Catalog => catalog ??= ContentCatalog.Load();

    [Fact]
    public void The_game_content_keeps_the_hire_point_survivor_and_focus_rules()
    {
        // Templates are left out because a rule such as "some maker makes this kind" can be judged
        // only over a whole scene.
        Catalog.AssertRule("the hire point rules", BotsContentRules.Check, scenesOnly: true);
    }

    [Fact]
    public void The_world_holds_fifteen_hire_points_under_their_buildings_and_twenty_survivors()
    {
        List<SceneObject> world = Catalog.Scenes["world"];
        List<BotShop> pads = ContentCatalog.Components<BotShop>(world);
        Assert.Equal(15, pads.Count);
        // The link must hold both ways: the point is a direct child of the building it serves, and
        // that building's shop field leads back to the same point.
        Assert.All(pads, p => Assert.Same(p.buildingForRefill!.Transform, p.Transform.Parent));
        Assert.All(pads, p => Assert.Same(p, p.buildingForRefill!.shop));
        BotShop water = pads.Single(p => p.buildingForRefill!.SceneObject.Name == "Water Shelf");
        Assert.Equal(new Vector3(-11f, 0f, -9.8f), water.Transform.Position);
        Assert.Equal(new[] { "MarketBuilding", "Carantine" }, water.buildingForRefill!.buildingForActivatingBotShop.Select(b => b.SceneObject.Name));
        OpenTheGate gates = Assert.Single(ContentCatalog.Components<OpenTheGate>(world));
        // The gate must depend on the Water Shelf point and on no other.
        Assert.Same(water, Assert.Single(gates.previousBotShops));
        List<Worker> survivors = ContentCatalog.Components<Worker>(world);
        // The two-digit padding makes ordinal order equal numeric order, so a missing, extra or
        // misnamed survivor breaks the comparison.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => "Survivor_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), survivors.Select(w => w.SceneObject.Name).OrderBy(n => n, StringComparer.Ordinal));
        Worker first = survivors.Single(w => w.SceneObject.Name == "Survivor_01");
        Assert.Equal(new Vector3(-14f, 0f, 15f), first.Transform.Position);
        Assert.Equal("Carantine", first.forMarkerManage!.SceneObject.Name);
        Worker zoneSix = survivors.Single(w => w.SceneObject.Name == "Survivor_11");
        Assert.Equal(91f, zoneSix.Transform.Position.X, 3);
        Assert.Equal(12f, zoneSix.Transform.Position.Z, 3);
        Assert.True(zoneSix.deployRequired);
    }

    /// <summary>
    /// One row per hire point, found by the name of its building. The last column lists the
    /// prerequisite buildings joined by commas, in the order of the field, so reordering them in
    /// the scene fails the test too.
    /// </summary>
    public static TheoryData<string, float, float, float, string> HirePoints() => new()
    {
        // Served building, pad x and z, coins of the price, the buildings that show it.
        { "Water Shelf", -11f, -9.8f, 5f, "MarketBuilding,Carantine" },
        { "Checkout Place", 12.6f, -11.5f, 10f, "Apple Shelf" },
        { "Apple Production", -5.4f, -2.2f, 30f, "Apple Shelf" },
        { "Apple Shelf", -7f, -9.8f, 30f, "" },
        { "Juice Production", -1.4f, -2.2f, 50f, "Juice Shelf" },
        { "Juice Shelf", -3f, -9.8f, 100f, "" },
        { "Turret 1", 17f, -12.5f, 3f, "Nails Production" },
        { "Wheat Shelf", 3f, -9.8f, 250f, "" },
        { "Apple Roll Production", 8.6f, -2.2f, 250f, "Apple Roll Shelf" },
        { "Apple Roll Shelf", 7f, -9.8f, 250f, "" },
        { "Sugar Shelf", 11f, -9.8f, 500f, "" },
        { "Donut Production", -3.4f, 4.8f, 500f, "Donut Shelf" },
        { "Donut Shelf", -5f, -14.8f, 500f, "" },
        { "Lunch Box Production", 6.6f, 4.8f, 1000f, "Lunch Box Shelf" },
        { "Lunch Box Shelf", 5f, -14.8f, 1000f, "" },
    };

    [Theory]
    [MemberData(nameof(HirePoints))]
    public void Each_hire_point_stands_where_the_market_plan_puts_it_with_its_price_and_prerequisites(string served, float x, float z, float coins, string shownAfter)
    {
        // Single also fails when no point, or more than one, serves the named building.
        BotShop pad = ContentCatalog.Components<BotShop>(Catalog.Scenes["world"]).Single(p => p.buildingForRefill!.SceneObject.Name == served);

        Assert.Equal(x, pad.Transform.Position.X, 3);
        Assert.Equal(0f, pad.Transform.Position.Y, 3);
        Assert.Equal(z, pad.Transform.Position.Z, 3);
        // Catalog scenes are built detached and never woken, so the building's unique name is
        // filled in by hand before the price is worked out.
        pad.buildingForRefill!.uniqueBuildingName = served;
        Cost price = Wildmarket.Foundation.Balancing.Balance.CalculateBotBuyCost(pad);
        // Each point costs one worker besides its coins, whatever the building.
        Assert.Equal(1f, price[ResourceType.Worker]);
        Assert.Equal(coins, price[ResourceType.Coin]);
        Assert.Equal(shownAfter, string.Join(",", pad.buildingForRefill.buildingForActivatingBotShop.Select(b => b.SceneObject.Name)));
        Assert.Equal(served == "Checkout Place", pad.isCashier);
        Assert.NotNull(pad.botTemplate);
        Assert.NotNull(pad.endPoint);
    }

    /// <summary>
    /// Each row pairs a case name, which Broken and Pad compare literally, with a part of the
    /// message expected for it. Renaming a case in one place only would build a tree without the
    /// intended defect.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "a point without a building", "BotShop.buildingForRefill: a hire point serves a building" },
        { "a point without a bot template", "BotShop.botTemplate: missing" },
        { "a point without a coin point", "BotShop.endPoint: missing" },
        { "a cashier point without a checkout", "has no checkout for the cashier to serve" },
        { "a refill kind no maker makes", "its bot fills Tomato, which no maker of the scene makes" },
        { "a focus at speed 0", "CameraFocus.speed: 0 is not above 0" },
        { "survivors within 0.05 m", "2 survivors share the saved key '(3.0, 0.0, 3.0)'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_hire_point_rules_refuse_each_broken_setup(string @case, string message)
    {
        SceneObject root = Broken(@case);
        var faults = new LintFaults();
        BotsContentRules.Check("scenes/test.scene.json", new[] { root }, faults);

        // Exactly one fault is allowed, so each setup must be complete apart from its one defect,
        // and a rule must not report the same defect twice.
        Assert.Equal(1, faults.Count);
        // The fault texts are read through the exception that AssertNone throws; the empty array
        // says that no file failed to load.
        Exception e = Assert.ThrowsAny<Exception>(() => faults.AssertNone(@case, Array.Empty<string>()));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    private static SceneObject Broken(string @case)
    {
        var root = new SceneObject("Root");
        // Under an inactive root the added components do not wake. The rules still see them, since
        // ContentCatalog.Components includes inactive objects.
        root.SetActive(false);
        switch (@case)
        {
            case "a focus at speed 0":
                Child(root, "MainCamera").AddComponent<CameraFocus>().speed = 0f;
                break;
            case "survivors within 0.05 m":
                // X values of 3.02 and 2.98 lie 0.04 apart and both round to 3.0, so the two
                // survivors get the same key, (3.0, 0.0, 3.0).
                Child(root, "Survivor_01", new Vector3(3.02f, 0f, 3f)).AddComponent<Worker>();
                Child(root, "Survivor_02", new Vector3(2.98f, 0f, 3f)).AddComponent<Worker>();
                break;
            default:
                Pad(root, @case);
                break;
        }

        return root;
    }

    /// <summary>
    /// Builds a complete hire point on a shelf and leaves out, or spoils, only what the case names.
    /// The shelf's holder wants Tomato, and the maker's first slot holds a Tomato item, which is
    /// where the rules look for the kind a maker makes.
    /// </summary>
    private static void Pad(SceneObject root, string @case)
    {
        SceneObject shelfGo = Child(root, "Apple Shelf");
        Building shelf = shelfGo.AddComponent<Building>();
        ResourceHolder holder = Child(shelfGo, "Holder").AddComponent<ResourceHolder>();
        holder.resourceType = MarketResourceType.Tomato;
        shelf.holdersList.Add(holder);
        // Without the maker nothing in the tree makes Tomato, so the holder's kind is reported.
        if (@case != "a refill kind no maker makes")
        {
            SceneObject makerGo = Child(root, "Maker");
            ResourceMaker maker = makerGo.AddComponent<ResourceMaker>();
            SceneObject slots = Child(makerGo, "Slots");
            Child(slots, "Slot").AddComponent<ResourceObject>().data.type = MarketResourceType.Tomato;
            maker.resourcesParent = slots.Transform;
        }

        SceneObject padGo = Child(shelfGo, "HirePoint");
        BotShop pad = padGo.AddComponent<BotShop>();
        // The rules stop at a point without a building, so this case yields no further faults.
        pad.buildingForRefill = @case == "a point without a building" ? null : shelf;
        pad.botTemplate = @case == "a point without a bot template" ? null : Child(root, "Bot").AddComponent<MarketBot>();
        pad.endPoint = @case == "a point without a coin point" ? null : Child(padGo, "End").Transform;
        // The shelf has no checkout, which is the fault wanted here; the rules then skip the
        // refill check for a cashier.
        pad.isCashier = @case == "a cashier point without a checkout";
    }

    /// <summary>
    /// The position is local to the parent. The root stays at the origin, so for its direct
    /// children it is the world position as well.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 position = default)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go;
    }
}
