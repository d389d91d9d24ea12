/*
 * Checks how goods move between makers, shelves, task boxes and the hands of a player or a bot,
 * and what the hands' contents show on screen. Fill and Carrier build the starting state, then a
 * test either calls a Hanger method directly or moves the player and lets frames run. Frames stand
 * for time at 60 per second, so delays in seconds turn into frame counts. Tests run a frame after
 * building their objects and before they use a hanger's holder.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.Carrying;

public sealed class CarryingTests : MarketTest
{
    [Fact]
    public void The_player_standing_at_a_full_maker_takes_one_item_per_take_delay_until_his_hands_are_full()
    {
        AddTemplate(MarketResourceType.Seed);
        // The player starts 50 units away, so the maker can be filled before he is near enough to
        // take anything.
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 50f), carried: 3, takeDelay: 0.5f);
        ResourceMaker maker = AddMaker("Water Production", Vector3.Zero, MarketResourceType.Seed, 4, 100f);
        Frames(1);
        maker.Init();
        maker.Built = true;
        // Marking the four slots active stocks the maker at once, without waiting for production.
        foreach (ResourceObject slot in maker.resourcesObjectsBag.value)
        {
            slot.data.active = true;
        }

        ResourceHolder hands = player.marketPlayer!.hanger!.holder;
        player.Transform.Position = Vector3.Zero;
        Frames(2);
        Assert.Equal(1, hands.resourcesObjectsBag.Count);
        Assert.True(maker.hasPlayer);
        // The delay of 0.5 s is 30 frames. After 2 + 25 = 27 frames there is still one item, and
        // after 33 the second has come.
        Frames(25);
        Assert.Equal(1, hands.resourcesObjectsBag.Count);
        Frames(6);
        Assert.Equal(2, hands.resourcesObjectsBag.Count);
        // Another second is ample for the third item. The hands are then full at 3, one of the
        // four items stays behind, and the maker is released for others.
        Frames(60);

        Assert.Equal(3, hands.resourcesObjectsBag.Count);
        Assert.Equal(1, maker.resourcesObjectsBag.ActiveResourcesCount());
        Assert.False(maker.hasPlayer);
    }

    [Fact]
    public void A_bot_waits_at_a_maker_the_player_has_started_taking_from()
    {
        AddTemplate(MarketResourceType.Seed);
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 50f));
        ResourceMaker maker = AddMaker("Water Production", Vector3.Zero, MarketResourceType.Seed, 4, 100f);
        Hanger bot = Carrier("Bot", new Vector3(30f, 0f, 0f), 2);
        Frames(1);
        maker.Init();
        maker.Built = true;
        foreach (ResourceObject slot in maker.resourcesObjectsBag.value)
        {
            slot.data.active = true;
        }

        // Calling the interaction directly, with no frame between the two calls, fixes the order:
        // the player claims the maker first and the bot finds it claimed.
        player.marketPlayer!.hanger!.MakerInteraction(maker);
        bot.MakerInteraction(maker);
        Assert.Equal(0, bot.holder.resourcesObjectsBag.Count);

        // Clearing the flag by hand shows that it alone held the bot back, as the same call now
        // moves an item.
        maker.hasPlayer = false;
        bot.MakerInteraction(maker);
        Assert.Equal(1, bot.holder.resourcesObjectsBag.Count);
    }

    public static TheoryData<string, int, int, int, bool, int> PutCases() => new()
    {
        // case, carried tomatoes, shelf capacity, shelf already holds, put returns, shelf holds after
        { "a matching item goes onto the shelf", 2, 5, 0, true, 1 },
        { "a full shelf takes nothing", 2, 3, 3, false, 3 },
        { "empty hands put nothing", 0, 5, 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(PutCases))]
    public void A_put_moves_the_last_carried_item_of_the_holders_kind(string @case, int carried, int capacity, int already, bool put, int after)
    {
        ResourceObject tomato = AddTemplate(MarketResourceType.Tomato);
        Hanger carrier = Carrier("Bot", Vector3.Zero, 5);
        ResourceHolder shelf = AddHolder("Apple Shelf", new Vector3(10f, 0f, 0f), MarketResourceType.Tomato, capacity);
        Frames(1);
        Fill(carrier.holder, tomato, carried);
        Fill(shelf, tomato, already);

        // One call moves at most one item here: two carried tomatoes and an empty shelf end as one
        // and one.
        Assert.Equal(put, carrier.HolderPut(shelf));
        Assert.Equal(after, shelf.resourcesObjectsBag.Count);
        Assert.Equal(carried - (put ? 1 : 0), carrier.holder.resourcesObjectsBag.Count);
        // The label serves to name the row in the test output; this line reads it so that the
        // parameter counts as used.
        Assert.NotEmpty(@case);
    }

    [Fact]
    public void A_task_box_takes_one_of_each_wanted_kind_per_put_and_the_put_says_goods_moved()
    {
        ResourceObject wheat = AddTemplate(MarketResourceType.Wheat);
        ResourceObject sugar = AddTemplate(MarketResourceType.Sugar);
        Hanger carrier = Carrier("Player", Vector3.Zero, 5);
        ResourceHolder box = AddHolder("Caravan Box", new Vector3(10f, 0f, 0f), MarketResourceType.Wheat, 100, savable: false);
        box.specialConditionsOfTaking = true;
        Frames(1);
        // For a task box dataMap holds how many of each kind are still wanted. The first put moves
        // one wheat and one sugar, leaving 1 and 0 wanted, and the second moves the last wheat.
        box.dataMap[MarketResourceType.Wheat] = 2;
        box.dataMap[MarketResourceType.Sugar] = 1;
        Fill(carrier.holder, wheat, 3);
        Fill(carrier.holder, sugar, 1);

        Assert.True(carrier.HolderPut(box));
        Assert.Equal(2, box.resourcesObjectsBag.Count);
        Assert.Equal(1, box.dataMap[MarketResourceType.Wheat]);
        Assert.Equal(0, box.dataMap[MarketResourceType.Sugar]);
        // Refused in the same frame as the put before it. The 30 frames that follow outlast the
        // carrier's putDelay of 0.3 s, or 18 frames.
        Assert.False(carrier.HolderPut(box));
        Frames(30);
        Assert.True(carrier.HolderPut(box));
        Frames(30);
        // The delay has passed again, so this refusal comes from nothing being wanted any more,
        // though the carrier still has one of his three wheat.
        Assert.False(carrier.HolderPut(box));
        Assert.Equal(2, carrier.holder.resourcesObjectsBag.CountOf(MarketResourceType.Wheat) + 1);
    }

    [Fact]
    public void A_take_from_a_holder_whose_top_was_just_put_takes_the_arrived_item_below()
    {
        ResourceObject tomato = AddTemplate(MarketResourceType.Tomato);
        Hanger customer = Carrier("Buyer", Vector3.Zero, 3);
        ResourceHolder shelf = AddHolder("Apple Shelf", new Vector3(10f, 0f, 0f), MarketResourceType.Tomato, 15);
        Frames(1);
        Fill(shelf, tomato, 2);
        // Gives both tomatoes time to arrive. The third, put below without such a wait, is still
        // on its way when the customer takes.
        Frames(20);
        ResourceObject below = shelf.resourcesObjectsBag.value[1];
        shelf.GetResource(EngineObject.Instantiate(tomato), 1f);

        customer.HolderTake(shelf);
        Frames(1);

        // The variable was set to a live object, so equality with null means that the engine has
        // destroyed it.
        Assert.True(below == null);
        Assert.Equal(2, shelf.resourcesObjectsBag.Count);
        // The late tomato has moved down from index 2 to 1 and is still not active, which shows
        // that the take passed over it.
        Assert.False(shelf.resourcesObjectsBag.value[1].data.active);
        Assert.Equal(1, customer.holder.resourcesObjectsBag.Count);
    }

    /// <summary>
    /// Being full is not enough by itself, as two of two shows nothing. Six items are enough
    /// without being full, while five of eight are not.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool> ClearHandsCases() => new()
    {
        // case, capacity, items after the change, shown at once, shown 5 s later
        { "full hands of three", 3, 3, false, true },
        { "six items in roomy hands", 8, 6, false, true },
        { "five items in roomy hands", 8, 5, false, false },
        { "full hands of two", 2, 2, false, false },
    };

    [Theory]
    [MemberData(nameof(ClearHandsCases))]
    public void The_clear_hands_button_shows_five_seconds_after_hands_fill_up(string @case, int capacity, int items, bool atOnce, bool later)
    {
        ResourceObject seed = AddTemplate(MarketResourceType.Seed);
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 50f), carried: capacity);
        ClearHandsButton button = new SceneObject("ClearHands").AddComponent<ClearHandsButton>();
        Frames(1);
        ResourceHolder hands = player.marketPlayer!.hanger!.holder;
        // Set again after the first frame, so the case's capacity holds whatever start-up gave the
        // hands.
        hands.resourcesMaxCount = capacity;
        Fill(hands, seed, items);
        Frames(1);

        Assert.Equal(atOnce, button.IsShown);
        Frames(60 * 5);
        Assert.Equal(later, button.IsShown);
        Assert.NotEmpty(@case);
    }

    [Fact]
    public void The_carried_stack_shows_only_while_the_player_is_inside_the_base_area()
    {
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 0f));
        var area = new SceneObject("Base");
        // A width of 44 around the origin reaches to x = 22, so the later position 22.5 lies just
        // outside.
        area.AddComponent<Base>().baseSize = new Vector2(44f, 36f);
        Frames(40);
        ResourceHolder hands = player.marketPlayer!.hanger!.holder;
        Assert.True(player.marketPlayer.hanger.onBase);
        Assert.Equal(Vector3.One, hands.Transform.LocalScale);

        player.Transform.Position = new Vector3(22.5f, 0f, 0f);
        Frames(40);
        Assert.False(player.marketPlayer.hanger.onBase);
        Assert.Equal(Vector3.Zero, hands.Transform.LocalScale);
    }

    /// <summary>
    /// Adds fresh clones through the holder's own GetResource and runs no frames, so a test that
    /// needs the items arrived must wait itself.
    /// </summary>
    private static void Fill(ResourceHolder holder, ResourceObject template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            holder.GetResource(EngineObject.Instantiate(template), 1f);
        }
    }

    /// <summary>
    /// Builds a carrier with its stack on a child object. Everything stays inactive until the
    /// fields are set, so activation finds them filled in. The hanger is not handed its holder
    /// here.
    /// </summary>
    private Hanger Carrier(string name, Vector3 position, int capacity)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        var stack = new SceneObject("Stack");
        stack.Transform.SetParent(go.Transform, worldPositionStays: false);
        ResourceHolder holder = stack.AddComponent<ResourceHolder>();
        holder.savable = false;
        holder.resTemplate = Templates;
        holder.resourcesMaxCount = capacity;
        Hanger hanger = go.AddComponent<Hanger>();
        hanger.takeDelay = 0.3f;
        hanger.putDelay = 0.3f;
        go.SetActive(true);
        return hanger;
    }
}
