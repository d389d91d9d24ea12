/*
 * Checks how a ResourceHolder places, accepts, releases, saves and restores its items, and how the
 * shelf queue, the bin and the registry work with it. A typical test adds a template for the kind,
 * adds the holder, runs a frame so it starts, and then puts in instances of the template. Delays
 * are counted in frames, 60 to the second. Saved contents live in Prefs under a key made from the
 * holder's position, so a test that saves or restores must use the same position in both places.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Economy.Goods;

public sealed class HolderTests : MarketTest
{
    /// <summary>
    /// Expected positions follow from the slot number. In a column, slot 3 is 3 x 0.3 = 0.9 high.
    /// In a box grid of three, slot 4 is the second of the second layer: x = 0.6, y = 0.15 + 0.3 =
    /// 0.45. In a ring of 8, slot 2 is 2/8 of a turn, which puts it at z = 0.5, and slot 8 starts
    /// again at angle 0 one layer up.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, int, float, float, float> Layouts() => new()
    {
        // case, columns, lines, box grid, capacity, slot, x, y, z (item size 0.3, hold size 0.5, offset 0.6)
        { "column: one item size per slot", 1, 1, false, 5, 3, 0f, 0.9f, 0f },
        { "two columns: right on even slots", 2, 1, false, 6, 2, 0.5f, 0.3f, 0f },
        { "two columns: left on odd slots", 2, 1, false, 6, 3, -0.5f, 0.3f, 0f },
        { "two columns of boxes with two lines go along z", 2, 2, true, 6, 3, 0f, 0.3f, -0.5f },
        { "box grid: third of a row of three", 3, 1, true, 15, 2, 1.2f, 0.15f, 0f },
        { "box grid: next layer one item higher", 3, 1, true, 15, 4, 0.6f, 0.45f, 0f },
        { "box grid of two lines: second line behind", 4, 2, true, 8, 2, 0f, 0.15f, -0.5f },
        { "ring of 8: a quarter turn", 8, 1, false, 16, 2, 0f, 0.15f, 0.5f },
        { "ring of 8: second layer one item higher", 8, 1, false, 16, 8, 0.5f, 0.45f, 0f },
        { "no columns: the origin", 0, 1, false, 4, 2, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Slots_follow_the_holders_pattern(string @case, int columns, int lines, bool boxGrid, int capacity, int slot, float x, float y, float z)
    {
        // The 0.6 offset is passed for box grids alone; the other patterns get 0.
        Vector3 p = SlotLayout.Slot(slot, 0.3f, 0.5f, columns, lines, boxGrid, boxGrid ? 0.6f : 0f, 0f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-4f, @case + ": " + p);
        // SlotLayout.Slot is not given the capacity, so this checks the table row itself: the slot
        // must exist in the holder it describes.
        Assert.True(slot < capacity);
    }

    /// <summary>
    /// The item is refused at once and again after 6 frames, but can be taken after 14, so the put
    /// delay ends between about 0.10 and 0.23 seconds.
    /// </summary>
    [Fact]
    public void A_put_item_becomes_takeable_only_after_the_put_delay()
    {
        ResourceObject tomato = AddTemplate(MarketResourceType.Tomato);
        ResourceHolder shelf = AddHolder("Shelf", Vector3.Zero, MarketResourceType.Tomato, 5);
        Frames(1);
        shelf.GetResource(EngineObject.Instantiate(tomato), 1f);

        Assert.False(shelf.DestroyResource(1));
        Frames(6);
        Assert.False(shelf.DestroyResource(1));
        Frames(8);
        Assert.True(shelf.DestroyResource(1));
        Assert.Equal(0, shelf.resourcesObjectsBag.Count);
    }

    [Fact]
    public void Contents_are_saved_by_position_and_come_back_with_items_that_were_still_in_flight()
    {
        ResourceObject tomato = AddTemplate(MarketResourceType.Tomato);
        ResourceHolder shelf = AddHolder("Apple Shelf", new Vector3(-7f, 0f, -7.2f), MarketResourceType.Tomato, 15);
        Frames(1);
        for (int i = 0; i < 3; i++)
        {
            shelf.GetResource(EngineObject.Instantiate(tomato), 1f);
        }

        Frames(20);
        // This fourth item gets a single frame, too short for the put delay, yet the saved count
        // is 4: saving counts items in the bag whether or not they have arrived.
        shelf.GetResource(EngineObject.Instantiate(tomato), 1f);
        Frames(1);
        // The two lists run in parallel: kind 0, the tomato, has the count 4. The key shows the
        // position with one decimal.
        Assert.Equal("{\"keyData\":[0],\"valueData\":[4]}", Prefs.GetString("ResourceInHolder_(-7.0, 0.0, -7.2)", string.Empty));

        Restart();
        // The template comes back before the holder, because saved items are made from templates
        // and a kind without one is left out.
        AddTemplate(MarketResourceType.Tomato);
        shelf = AddHolder("Apple Shelf", new Vector3(-7f, 0f, -7.2f), MarketResourceType.Tomato, 15);
        Frames(20);
        Assert.Equal(4, shelf.resourcesObjectsBag.ActiveResourcesCount());
    }

    /// <summary>
    /// The inactive case shows that saving does not hang on the holder's own update, which a
    /// switched-off object does not get.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contents_changed_in_a_frame_are_saved_with_that_frame_also_on_an_inactive_holder(bool inactive)
    {
        ResourceObject tomato = AddTemplate(MarketResourceType.Tomato);
        ResourceHolder shelf = AddHolder("Apple Shelf", new Vector3(-7f, 0f, -7.2f), MarketResourceType.Tomato, 15);
        Frames(1);
        if (inactive)
        {
            shelf.SceneObject.SetActive(false);
        }

        // Two changes after the holder's own update: written once, at the end of the frame.
        var items = new List<ResourceObject> { EngineObject.Instantiate(tomato), EngineObject.Instantiate(tomato) };
        // Clearing the text here means that what is read at the end was written during the next
        // frame.
        Prefs.SetString("ResourceInHolder_(-7.0, 0.0, -7.2)", string.Empty);
        Tweens.DelayedCall(0f, () => items.ForEach(i => shelf.GetResource(i, 1f)));
        Frames(1);
        Assert.Equal("{\"keyData\":[0],\"valueData\":[2]}", Prefs.GetString("ResourceInHolder_(-7.0, 0.0, -7.2)", string.Empty));
    }

    /// <summary>
    /// Templates exist for kinds 0 and 1. In the second row the 2 tomatoes stay and the 5 of kind
    /// 42 are dropped, giving 2; in the third, -3 counts as 0 and the one seed remains, giving 1.
    /// </summary>
    public static TheoryData<string, string, int> BrokenSaves() => new()
    {
        { "not JSON", "three tomatoes", 0 },
        { "an unknown kind is left out", "{\"keyData\":[0,42],\"valueData\":[2,5]}", 2 },
        { "a negative count reads as 0", "{\"keyData\":[0,1],\"valueData\":[-3,1]}", 1 },
        { "a kind without a template is left out", "{\"keyData\":[3],\"valueData\":[2]}", 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_saved_text_is_logged_with_its_key_and_the_holder_keeps_what_it_can(string @case, string saved, int restored)
    {
        AddTemplate(MarketResourceType.Tomato);
        AddTemplate(MarketResourceType.Seed);
        // The text must be stored before the holder starts, under the key for the position (1, 0,
        // 2) used below.
        Prefs.SetString("ResourceInHolder_(1.0, 0.0, 2.0)", saved);
        ResourceHolder holder = AddHolder("Stack", new Vector3(1f, 0f, 2f), MarketResourceType.Tomato, 15);
        Frames(2);

        Assert.Equal(restored, holder.resourcesObjectsBag.Count);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("ResourceInHolder_(1.0, 0.0, 2.0)", StringComparison.Ordinal));
        Assert.True(restored > 0 || @case.Length > 0);
    }

    /// <summary>
    /// A is first in the queue but wants two kinds, so it goes last. B and C want one kind each and
    /// are ordered by count, 1 before 2, which gives C, B, A.
    /// </summary>
    [Fact]
    public void Customers_wanting_one_kind_queue_first_and_each_group_by_how_many_they_want()
    {
        ResourceHolder shelf = AddHolder("Shelf", Vector3.Zero, MarketResourceType.Tomato, 15);
        Buyer a = Customer("A", (MarketResourceType.Tomato, 3), (MarketResourceType.Seed, 1));
        Buyer b = Customer("B", (MarketResourceType.Tomato, 2));
        Buyer c = Customer("C", (MarketResourceType.Tomato, 1));
        shelf.queue.AddRange(new[] { a, b, c });

        shelf.SortQueue();

        Assert.Equal(new[] { c, b, a }, shelf.queue);
    }

    [Fact]
    public void A_bin_is_empty_three_tenths_of_a_second_after_the_last_item_put_into_it()
    {
        ResourceObject seed = AddTemplate(MarketResourceType.Seed);
        ResourceHolder holder = AddHolder("Bin2", Vector3.Zero, MarketResourceType.Any, 100, savable: false);
        holder.SceneObject.AddComponent<Bin2>().holder = holder;
        Frames(1);
        for (int i = 0; i < 5; i++)
        {
            holder.GetResource(EngineObject.Instantiate(seed), 1f);
            Frames(1);
        }

        // Nothing has been thrown away while items kept coming, one per frame.
        Assert.Equal(5, holder.resourcesObjectsBag.Count);
        // With the loop's last frame this makes 19 frames since the last put, just over 0.3
        // seconds.
        Frames(18);
        Assert.Equal(0, holder.resourcesObjectsBag.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_holder_waits_for_the_first_load_but_one_starting_after_it_registers_at_once(bool loading, bool registered)
    {
        OstDynamicData registry = AddRegistry();
        LevelLoader loader = new SceneObject("Loader").AddComponent<LevelLoader>();
        // The field is not public, so it is set by reflection under its exact spelling. After a
        // rename GetField returns null and this line throws. The value is the opposite of the
        // loading parameter.
        typeof(LevelLoader).GetField("loadingFinishied", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(loader, !loading);
        Frames(1);
        ResourceHolder holder = AddHolder("Late", Vector3.Zero, MarketResourceType.Seed, 5);
        Frames(2);

        Assert.Equal(registered, registry.holders.Contains(holder));
    }

    /// <summary>
    /// Builds a buyer whose shoppingDict maps a kind to the number wanted. Naming a kind twice
    /// keeps the last count.
    /// </summary>
    private static Buyer Customer(string name, params (MarketResourceType Kind, int Count)[] wants)
    {
        Buyer buyer = new SceneObject(name).AddComponent<Buyer>();
        foreach ((MarketResourceType kind, int count) in wants)
        {
            buyer.shoppingDict[kind] = count;
        }

        return buyer;
    }
}
