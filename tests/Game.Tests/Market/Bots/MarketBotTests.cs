/*
 * Runs market bots through a small headless market and checks where they go, what they carry and
 * when they wait. WaterLine gives the plain case of one maker, one shelf and a hired bot, while
 * TwoInputMachine with Hire starts a bot already loaded at a holder, skipping the walk and the
 * pick-up. Fill, Carry and Ready set the goods directly, and Frames or RunUntil then lets the bot
 * act. Fill runs frames of its own and the other two do not, so their order matters. Production
 * times of 1000 seconds keep a machine from finishing an item during a test.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;

namespace Wildmarket.Game.Tests.Market.Bots;

/// <summary>Market bots: the carrier loop, the choice between two holders, the bin, and waiting.</summary>
public sealed class MarketBotTests : BotsTest
{
    /// <summary>
    /// The bots' market lies at z = 40, so a bot hired for the shelf at z = -8 has a long walk
    /// first; the large frame limits allow for it.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    /// <summary>
    /// Covers the whole loop with nothing placed by hand: three goods on the shelf can only have
    /// come through the bot.
    /// </summary>
    [Fact]
    public void A_hired_bot_walks_out_takes_seed_at_its_maker_and_stocks_the_shelf()
    {
        (Building water, Building shelf, MarketBot bot) = WaterLine(0.5f);
        ResourceHolder onShelf = shelf.holdersList[0];

        Assert.True(EngineHost.RunUntil(() => onShelf.resourcesObjectsBag.Count >= 3, 60 * 90), "the shelf holds " + onShelf.resourcesObjectsBag.Count);
        // The bot may have no target maker at this moment, which is accepted; if it has one, it
        // must be the water maker.
        Assert.Same(water.maker, bot.targetMaker ?? water.maker);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Bot", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows follow the order of the rules: a holder without room is passed over, then the one
    /// with fewer goods wins. On equal goods, a machine that needs no inputs wins. If both need
    /// inputs the shorter production time decides, so 3 against 2 picks B. If neither does, more
    /// goods ready decides, so 1 against 3 picks B, and a full tie of 2 and 2 goes to A, the first
    /// in the list.
    /// </summary>
    public static TheoryData<string, int[], int[], bool[], float[], int[], string> Choices() => new()
    {
        // case, goods in A and B, their capacities, whether their machines need inputs, production times, goods ready, chosen
        { "A full", new[] { 5, 2 }, new[] { 5, 15 }, new[] { false, false }, new[] { 1f, 1f }, new[] { 0, 0 }, "B" },
        { "B full", new[] { 2, 15 }, new[] { 15, 15 }, new[] { false, false }, new[] { 1f, 1f }, new[] { 0, 0 }, "A" },
        { "fewer goods", new[] { 4, 3 }, new[] { 15, 15 }, new[] { false, false }, new[] { 1f, 1f }, new[] { 0, 0 }, "B" },
        { "equal, only A's machine needs inputs", new[] { 2, 2 }, new[] { 15, 15 }, new[] { true, false }, new[] { 1f, 1f }, new[] { 0, 0 }, "B" },
        { "equal, only B's machine needs inputs", new[] { 2, 2 }, new[] { 15, 15 }, new[] { false, true }, new[] { 1f, 1f }, new[] { 0, 0 }, "A" },
        { "equal, both need inputs, A faster", new[] { 2, 2 }, new[] { 15, 15 }, new[] { true, true }, new[] { 1f, 2f }, new[] { 0, 0 }, "A" },
        { "equal, both need inputs, A slower", new[] { 2, 2 }, new[] { 15, 15 }, new[] { true, true }, new[] { 3f, 2f }, new[] { 0, 0 }, "B" },
        { "equal, neither needs inputs, A has fewer ready", new[] { 2, 2 }, new[] { 15, 15 }, new[] { false, false }, new[] { 1f, 1f }, new[] { 1, 3 }, "B" },
        { "equal, neither needs inputs, A has as many ready", new[] { 2, 2 }, new[] { 15, 15 }, new[] { false, false }, new[] { 1f, 1f }, new[] { 2, 2 }, "A" },
    };

    /// <summary>
    /// Asks for the choice directly on a bot that was never hired. Tomato ties holder A to machine
    /// MA and Wheat ties B to MB, so each row can vary the two sides separately.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void Of_two_holders_the_bot_fills_the_one_the_rules_pick(string @case, int[] goods, int[] capacity, bool[] inputs, float[] times, int[] ready, string chosen)
    {
        AddBotMarket(Away);
        ResourceHolder a = AddHolder("A", new Vector3(0f, 0f, 0f), MarketResourceType.Tomato, capacity[0], savable: false);
        ResourceHolder b = AddHolder("B", new Vector3(4f, 0f, 0f), MarketResourceType.Wheat, capacity[1], savable: false);
        ResourceMaker ma = Machine("MA", new Vector3(0f, 0f, 6f), MarketResourceType.Tomato, inputs[0], times[0]);
        ResourceMaker mb = Machine("MB", new Vector3(4f, 0f, 6f), MarketResourceType.Wheat, inputs[1], times[1]);
        Frames(2);
        Fill(a, goods[0]);
        Fill(b, goods[1]);
        // Goods are marked ready after both fills, because Fill runs frames in which the machines
        // could move on. No frame passes between here and the choice.
        Ready(ma, ready[0]);
        Ready(mb, ready[1]);
        MarketBot bot = EngineObject.Instantiate(BotTemplate());
        bot.holdersForRefill.Add(a);
        bot.holdersForRefill.Add(b);

        ResourceHolder? target = bot.ChooseTargetHolder();

        Assert.True(target == (chosen == "A" ? a : b), @case);
    }

    /// <summary>
    /// Tomato is full at 5 and the bot brings one more. With no Wheat the machine can't use up its
    /// Tomato, so no room will come and the load is binned. With one Wheat it can make another item
    /// later, so the bot keeps the load in hand and waits.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_load_the_full_holder_cannot_take_goes_to_the_bin_only_when_it_cannot_go_in_later(int otherInput, bool binned)
    {
        AddBotMarket(Away);
        Bin bin = AddBin(new Vector3(-4f, 0f, 8f));
        (Building roll, ResourceHolder a, ResourceHolder b) = TwoInputMachine();
        BotShop pad = AddPad(roll, new Vector3(-6f, 0f, 9f));
        Frames(12);
        Fill(a, 5);
        Fill(b, otherInput);
        int intoBin = 0;
        int last = 0;
        ResourcesObjectsBag waste = bin.holder!.resourcesObjectsBag;
        // Adds up only the rises in the bin's count, so goods that vanish from it again are still
        // counted: 0, 1, 0 gives 1.
        waste.listChanged += () =>
        {
            intoBin += Math.Max(0, waste.Count - last);
            last = waste.Count;
        };
        MarketBot bot = Hire(pad, a, MarketResourceType.Tomato, 1);

        // 360 frames of 0.02 s are 7.2 s, time enough for the bot to bin the load or to show that
        // it holds on to it.
        Frames(60 * 6, 0.02f);

        Assert.Equal(binned ? 1 : 0, intoBin);
        Assert.Equal(binned ? 0 : 1, bot.hanger!.holder.resourcesObjectsBag.Count);
        Assert.Equal(5, a.resourcesObjectsBag.Count);
    }

    /// <summary>
    /// The holder is empty with room for 5, so only the delay between two puts can refuse the
    /// second item. The bot must keep it and try again; a binned item would leave 1 in the holder
    /// instead of 2.
    /// </summary>
    [Fact]
    public void A_put_refused_only_by_the_put_delay_is_waited_out_not_binned()
    {
        AddBotMarket(Away);
        AddBin(new Vector3(-4f, 0f, 8f));
        (Building roll, ResourceHolder a, _) = TwoInputMachine();
        // Level 11 is the first with two hands. It has to be saved before the hire, under the name
        // of the building the bot serves.
        Prefs.SetInt("marketBot_HangLvl_Apple Roll Production", 11);
        BotShop pad = AddPad(roll, new Vector3(-6f, 0f, 9f));
        Frames(12);
        MarketBot bot = Hire(pad, a, MarketResourceType.Tomato, 2);
        Assert.Equal(2, bot.hanger!.holder.resourcesMaxCount);

        Frames(60, 0.02f);

        Assert.Equal(2, a.resourcesObjectsBag.Count);
        Assert.Equal(0, bot.hanger.holder.resourcesObjectsBag.Count);
    }

    /// <summary>
    /// The maker needs 1000 s for an item, so the bot stays in line with empty hands. Filling the
    /// shelf to its capacity of 2 takes away the reason to wait, and the bot must give up its
    /// place.
    /// </summary>
    [Fact]
    public void A_bot_waiting_in_its_maker_line_leaves_it_once_every_holder_is_full()
    {
        (Building water, Building shelf, MarketBot bot) = WaterLine(1000f, shelfCapacity: 2);
        ResourceMaker maker = water.maker!;
        Assert.True(EngineHost.RunUntil(() => maker.queue.Contains(bot), 60 * 60));

        Fill(shelf.holdersList[0], 2);
        Frames(2);

        Assert.DoesNotContain(bot, maker.queue);
        Assert.Equal(MarketBot.State.GoingToMaker, bot.currentState);
    }

    /// <summary>
    /// The machine's queue must not keep a place for a bot that is no longer there. The warp moves
    /// it about 3.6 units off; within two frames it must be out of the line, and later it must join
    /// again by walking.
    /// </summary>
    [Fact]
    public void A_bot_pushed_away_from_its_machine_leaves_the_line_and_walks_back()
    {
        (Building water, _, MarketBot bot) = WaterLine(1000f);
        ResourceMaker maker = water.maker!;
        Assert.True(EngineHost.RunUntil(() => maker.queue.Contains(bot), 60 * 60));

        bot.alive!.agent!.Warp(maker.resourcesParent!.Position + new Vector3(3f, 0f, 2f));
        Frames(2);
        Assert.DoesNotContain(bot, maker.queue);

        Assert.True(EngineHost.RunUntil(() => maker.queue.Contains(bot), 60 * 10), "the bot did not come back to the machine");
    }

    /// <summary>
    /// Values just past either end are pulled to the nearest bound, 0 to 1 and 101 to 100. Init is
    /// called directly, as the building name it gets is what forms the Prefs keys. The warning must
    /// name the key and the value that was saved.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(101, 100)]
    public void A_saved_bot_level_outside_one_to_a_hundred_is_read_as_the_bound(int saved, int bound)
    {
        Prefs.SetInt("marketBot_speedLvl_Water Shelf", saved);
        Prefs.SetInt("marketBot_HangLvl_Water Shelf", saved);
        MarketBot bot = EngineObject.Instantiate(BotTemplate());

        bot.Init("Water Shelf");

        Assert.Equal(bound, bot.speedLevel.Value);
        Assert.Equal(bound, bot.hangLevel.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'marketBot_speedLvl_Water Shelf' = " + saved, StringComparison.Ordinal));
    }

    /// <summary>
    /// The maker turns out Seed every 0.2 s, so goods are there to take and the bot must still
    /// leave them. Over 1200 frames of 0.02 s, or 24 s, it must show exactly two states, which
    /// proves that it goes both ways. It is also kept out of currentBots, so it does not count as a
    /// hire.
    /// </summary>
    [Fact]
    public void A_tutorial_bot_walks_between_maker_and_holder_and_moves_no_goods()
    {
        AddBotMarket(Away);
        Building water = AddProduction("Water Production", new Vector3(-11f, 0f, 1f), MarketResourceType.Seed, 0.2f, built: true);
        Building shelf = AddShelf("Water Shelf", new Vector3(-11f, 0f, -8f), MarketResourceType.Seed, built: true);
        BotShop pad = AddPad(shelf, new Vector3(-11f, 0f, -9.8f));
        pad.tutorialTemplate = BotTemplate("Tutorial");
        Frames(12);

        MarketBot tutorial = pad.CreateTutorialBot(shelf, false)!;
        Assert.True(tutorial.isTutorial);
        var states = new HashSet<MarketBot.State>();
        for (int i = 0; i < 60 * 20; i++)
        {
            Frames(1, 0.02f);
            states.Add(tutorial.currentState);
        }

        Assert.Equal(2, states.Count);
        Assert.Equal(0, shelf.holdersList[0].resourcesObjectsBag.Count);
        Assert.Equal(0, tutorial.hanger!.holder.resourcesObjectsBag.Count);
        Assert.Empty(pad.currentBots);
        _ = water;
    }

    /// <summary>
    /// Makes a running machine outside any building. A machine that needs inputs gets one Seed
    /// holder with room for 5, left empty. The production time is set again after Init, so the
    /// test's value is the one that holds.
    /// </summary>
    private ResourceMaker Machine(string name, Vector3 at, MarketResourceType kind, bool inputs, float time)
    {
        ResourceHolder[] inHolders = inputs ? new[] { AddHolder(name + " in", at + new Vector3(0f, 0f, 2f), MarketResourceType.Seed, 5, savable: false) } : Array.Empty<ResourceHolder>();
        ResourceMaker maker = AddMaker(name, at, kind, 4, time, inHolders);
        Frames(1);
        maker.Init();
        maker.Built = true;
        maker.creationTime = time;
        return maker;
    }

    /// <summary>"Apple Roll Production" at (-6, 0, 12) with its Tomato and Wheat inputs; its Tomato and Wheat makers are registered.</summary>
    private (Building Roll, ResourceHolder Tomato, ResourceHolder Wheat) TwoInputMachine()
    {
        Machine("Apple maker", new Vector3(-12f, 0f, 4f), MarketResourceType.Tomato, false, 1000f);
        Machine("Wheat maker", new Vector3(-2f, 0f, 4f), MarketResourceType.Wheat, false, 1000f);
        ResourceHolder tomato = AddHolder("Roll in Tomato", new Vector3(-6.8f, 0f, 14f), MarketResourceType.Tomato, 5, savable: false);
        ResourceHolder wheat = AddHolder("Roll in Wheat", new Vector3(-5.2f, 0f, 14f), MarketResourceType.Wheat, 5, savable: false);
        Building roll = AddProduction("Apple Roll Production", new Vector3(-6f, 0f, 12f), MarketResourceType.TomatoBread, 1000f, built: true, tomato, wheat);

        // It has taken its inputs for the item it makes, so what is put in stays there.
        roll.maker!.allResTaken = true;
        roll.maker.resAppear = 1000f;
        return (roll, tomato, wheat);
    }

    /// <summary>Hires the point's bot and sets it at a holder with goods in hand.</summary>
    private MarketBot Hire(BotShop pad, ResourceHolder at, MarketResourceType kind, int count)
    {
        pad.CreateBot(null, false);
        MarketBot bot = pad.currentBots[0];
        // Position, load, target and state are all set with no frame between them, so the bot's
        // first step already finds it arriving at the holder with goods.
        bot.alive!.agent!.Warp(at.Transform.Position);
        Carry(bot, kind, count);
        bot.targetHolder = at;
        bot.currentState = MarketBot.State.GoingToHolder;
        return bot;
    }

    /// <summary>
    /// Puts in new goods of the holder's own kind, then runs 20 frames, even for a count of zero.
    /// Bots and machines already in the scene act during those frames.
    /// </summary>
    private void Fill(ResourceHolder holder, int count)
    {
        for (int i = 0; i < count; i++)
        {
            holder.GetResource(EngineObject.Instantiate(Templates.Find(holder.resourceType)!, holder.Transform.Position, Quaternion.Identity), 1f);
        }

        Frames(20);
    }

    /// <summary>
    /// Loads the bot's stack the way Fill loads a holder, but runs no frames, so the bot can't
    /// react before its target is set.
    /// </summary>
    private void Carry(MarketBot bot, MarketResourceType kind, int count)
    {
        ResourceHolder stack = bot.hanger!.holder;
        for (int i = 0; i < count; i++)
        {
            stack.GetResource(EngineObject.Instantiate(Templates.Find(kind)!, stack.Transform.Position, Quaternion.Identity), 1f);
        }
    }

    /// <summary>
    /// Marks the first goods in the machine's bag as ready. It stops at the end of the bag, so a
    /// larger count marks just what is there, and it does not unmark goods that were ready before.
    /// </summary>
    private static void Ready(ResourceMaker maker, int count)
    {
        for (int i = 0; i < count && i < maker.resourcesObjectsBag.Count; i++)
        {
            maker.resourcesObjectsBag.value[i].data.active = true;
        }
    }

    /// <summary>A built "Water Production" making Seed every <paramref name="creationTime"/> s, its shelf, and the shelf's hired bot.</summary>
    private (Building Water, Building Shelf, MarketBot Bot) WaterLine(float creationTime, int shelfCapacity = 15)
    {
        // A creation time of 0.5 keeps goods coming for the carrying test, while 1000 makes the
        // bot wait in line. A small shelf capacity lets a test fill the only holder quickly.
        AddBotMarket(Away);
        Building water = AddProduction("Water Production", new Vector3(-11f, 0f, 1f), MarketResourceType.Seed, creationTime, built: true);
        Building shelf = AddShelf("Water Shelf", new Vector3(-11f, 0f, -8f), MarketResourceType.Seed, built: true, capacity: shelfCapacity);
        BotShop pad = AddPad(shelf, new Vector3(-11f, 0f, -9.8f));
        Frames(12);
        pad.CreateBot(null, false);
        return (water, shelf, pad.currentBots[0]);
    }
}
