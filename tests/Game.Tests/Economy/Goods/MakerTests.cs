/*
 * Checks how a ResourceMaker fills its slots, one item per creation time, taking an arrived item
 * from each input if it has inputs. The tests add the maker, run a frame, call Init and then set
 * Built, which starts the work. Production is then followed by running frames, 60 to the second,
 * and counting active items in the maker's bag. The frame counts stay clear of the exact moment an
 * item is due, so a change to a creation time or delay means working them out again.
 */
using System.Numerics;
using Wildmarket.Combat.Presentation;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.Goods;

public sealed class MakerTests : MarketTest
{
    [Fact]
    public void A_maker_without_inputs_fills_its_slots_one_per_production_time_and_then_rests()
    {
        ResourceMaker maker = BuiltMaker(slots: 3, creationTime: 1f);
        // 55 frames is short of the 60 an item takes. After 95 the first is there and the second,
        // due at 120, is not; after 215 all three slots are filled.
        Frames(55);
        Assert.Equal(0, maker.resourcesObjectsBag.ActiveResourcesCount());
        Frames(40);
        Assert.Equal(1, maker.resourcesObjectsBag.ActiveResourcesCount());
        Frames(120);
        Assert.Equal(3, maker.resourcesObjectsBag.ActiveResourcesCount());
        // With the slots full, the timer rests at the whole creation time. A slot freed later
        // therefore takes a full second to fill: still 2 items after 50 frames, 3 after 95.
        Assert.Equal(maker.creationTime, maker.resAppear);

        ResourceObject made = maker.resourcesObjectsBag.FindFirstResource(true)!;
        maker.EmptySlot(made);
        Frames(50);
        Assert.Equal(2, maker.resourcesObjectsBag.ActiveResourcesCount());
        Frames(45);
        Assert.Equal(3, maker.resourcesObjectsBag.ActiveResourcesCount());
    }

    /// <summary>
    /// The expected number is never above 1, because no row gives an input more than one arrived
    /// item and a second product would need another from both.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> InputCases() => new()
    {
        // case, arrived items in input A, in input B, A's top still moving in, made after 3 s
        { "both inputs have an arrived item", 1, 1, false, 1 },
        { "one input is empty: it waits", 1, 0, false, 0 },
        { "an input whose only item is moving in gives nothing", 0, 1, true, 0 },
        { "an item moving in on top of an arrived one: the arrived one is taken", 1, 1, true, 1 },
    };

    [Theory]
    [MemberData(nameof(InputCases))]
    public void A_maker_with_inputs_takes_one_arrived_item_from_each_or_waits(string @case, int arrivedA, int arrivedB, bool aHasOneMovingIn, int made)
    {
        ResourceObject seed = AddTemplate(MarketResourceType.Seed);
        ResourceObject wheat = AddTemplate(MarketResourceType.Wheat);
        ResourceHolder a = AddHolder("InputA", new Vector3(-0.8f, 0f, 2f), MarketResourceType.Seed, 5, savable: false);
        ResourceHolder b = AddHolder("InputB", new Vector3(0.8f, 0f, 2f), MarketResourceType.Wheat, 5, savable: false);
        ResourceMaker maker = AddMaker("Oven", Vector3.Zero, MarketResourceType.TomatoBread, 2, 2f, a, b);
        Frames(1);
        maker.Init();
        maker.Built = true;
        Put(a, seed, arrivedA);
        Put(b, wheat, arrivedB);
        // Gives the items time to pass the put delay, so they count as arrived.
        Frames(20);
        if (aHasOneMovingIn)
        {
            // The delay is raised after the earlier items have arrived, so this item alone is
            // still moving when the 180 frames are over.
            a.delayPut = 100f;
            a.GetResource(EngineObject.Instantiate(seed), 1f);
        }

        Frames(180);

        Assert.Equal(made, maker.resourcesObjectsBag.ActiveResourcesCount());
        // Count includes an item that is moving in. In the last row that is 1 - 1 + 1 = 1: the
        // arrived seed was used and the moving one stayed.
        Assert.Equal(arrivedA - made + (aHasOneMovingIn ? 1 : 0), a.resourcesObjectsBag.Count);
        Assert.Equal(arrivedB - made, b.resourcesObjectsBag.Count);
        Assert.NotEmpty(@case);
    }

    /// <summary>
    /// An item is due every 15 frames, so four slots take 60 and the remaining 40 let the last one
    /// finish growing. A full scale on all items shows that starting the next one did not cut a
    /// scale-in short.
    /// </summary>
    [Fact]
    public void A_maker_faster_than_the_scale_in_fills_each_slot_once_and_loses_no_item()
    {
        ResourceMaker maker = BuiltMaker(slots: 4, creationTime: 0.25f);
        Frames(100);

        Assert.Equal(4, maker.resourcesObjectsBag.ActiveResourcesCount());
        foreach (ResourceObject item in maker.resourcesObjectsBag.value)
        {
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_maker_becomes_a_registered_maker_when_built_and_switches_its_inputs_with_it()
    {
        Wildmarket.Foundation.Registry.OstDynamicData registry = AddRegistry();
        ResourceHolder input = AddHolder("Input", new Vector3(0f, 0f, 2f), MarketResourceType.Seed, 5, savable: false);
        ResourceMaker maker = AddMaker("Juicer", Vector3.Zero, MarketResourceType.TomatoJuice, 2, 8f, input);
        Frames(1);
        maker.Init();
        Assert.False(input.built);
        maker.Built = true;
        // Setting Built again must not register the maker a second time; the registry is expected
        // to hold it once.
        maker.Built = true;

        Assert.True(input.built);
        Assert.Equal(new[] { maker }, registry.makers);
        Assert.Equal(MarketResourceType.TomatoJuice, maker.MadeKind);
    }

    /// <summary>
    /// With two slots and one second per item, a maker without inputs works for 120 frames: turning
    /// at 30, at rest by 200. With one arrived input it makes a single item, so it has stopped by
    /// frame 100 although a slot is still free.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool> RotatorCases() => new()
    {
        // case, built, arrived inputs (-1: a maker without inputs), frames run, the roof turning then
        { "no inputs, slots to fill", true, -1, 30, true },
        { "no inputs, every slot made", true, -1, 200, false },
        { "not built", false, -1, 30, false },
        { "an input, none arrived: it waits", true, 0, 60, false },
        { "an input arrived: it makes the item", true, 1, 30, true },
        { "the input used up: the made item stops it", true, 1, 100, false },
    };

    [Theory]
    [MemberData(nameof(RotatorCases))]
    public void A_working_maker_spins_its_roof_and_an_idle_one_stops_it(string @case, bool built, int arrived, int frames, bool turning)
    {
        ResourceObject seed = AddTemplate(MarketResourceType.Seed);
        ResourceHolder[] inputs = arrived < 0 ? Array.Empty<ResourceHolder>() : new[] { AddHolder("Input", new Vector3(0f, 0f, 2f), MarketResourceType.Seed, 5, savable: false) };
        ResourceMaker maker = AddMaker("Mill", Vector3.Zero, MarketResourceType.Tomato, 2, 1f, inputs);
        var roof = new SceneObject("Roof");
        roof.Transform.SetParent(maker.Transform, worldPositionStays: false);
        Rotator rotator = roof.AddComponent<Rotator>();
        rotator.direction = new Vector3(0f, 90f, 0f);
        (maker.hasRotator, maker.rotator) = (true, rotator);
        Frames(1);
        maker.Init();
        maker.Built = built;
        if (arrived > 0)
        {
            Put(inputs[0], seed, arrived);
        }

        Frames(frames);
        Quaternion before = roof.Transform.LocalRotation;
        Frames(5);

        Assert.True(turning == (rotator.coef == 1), @case + ": coef " + rotator.coef);
        // The dot product of two rotations is the cosine of half the angle between them, so
        // 0.99999 means about half a degree. A larger turn over the 5 frames counts as turning,
        // which checks the real movement besides coef.
        Assert.True(turning != (Quaternion.Dot(before, roof.Transform.LocalRotation) > 0.99999f), @case + ": the roof " + (turning ? "stood" : "turned"));
    }

    /// <summary>
    /// Puts separate instances in during the same frame. They are not arrived yet on return; the
    /// caller has to run frames for that.
    /// </summary>
    private static void Put(ResourceHolder holder, ResourceObject template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            holder.GetResource(EngineObject.Instantiate(template), 1f);
        }
    }

    /// <summary>
    /// Returns a maker without inputs that is already at work, so the callers' frame counts start
    /// at this return. The frame before Init lets the component start first.
    /// </summary>
    private ResourceMaker BuiltMaker(int slots, float creationTime)
    {
        ResourceMaker maker = AddMaker("Well", Vector3.Zero, MarketResourceType.Seed, slots, creationTime);
        Frames(1);
        maker.Init();
        maker.Built = true;
        return maker;
    }
}
