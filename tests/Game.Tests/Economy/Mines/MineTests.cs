/*
 * Drives mines through simulated frames and checks stock, full flag, marker, window and
 * notification against hand-worked amounts. The constructor registers the systems that Frames
 * runs; AddMine then builds a mine whose saved last second decides how much time its first frame
 * has to catch up on. A test that wants a past or future second therefore calls SavedRefresh
 * before AddMine, and calls AddMarkers before the first frame that should place a marker. Later
 * time passes by raising Now and running another frame. The game scale, the largest mine and the
 * window service are reached through statics, not through the mine under test.
 */
using System.Globalization;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.RealTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Notifications;

namespace Wildmarket.Game.Tests.Economy.Mines;

/// <summary>Mines: production over real time (also while closed), the cap and its marker, collecting, upgrades.</summary>
public sealed class MineTests : WorldTest
{
    /// <summary>A wood mine at level 0: 16 per hour up to 48.</summary>
    private const float WoodIncome = 16f;
    /// <summary>
    /// At WoodIncome per hour an empty mine needs 48 / 16 = 3 hours, or 10800 seconds, to reach
    /// this, so a gap of 36000 seconds (160 wood) is cut off here.
    /// </summary>
    private const float WoodCapacity = 48f;

    /// <summary>
    /// The game scale is static and multiplies production, so it is set to 1 before each test; a
    /// leftover 2 would double the expected amounts. The group is what lets Frames reach the mines
    /// and the notification template.
    /// </summary>
    public MineTests()
    {
        IncomeHelper.gameScale = 1f;
        var group = new SystemsGroup("Real time");
        group.Add(new DiffProcessSystem());
        group.Add(new PushNotificationSystem());
        World.Default.AddSystemsGroup(group);
    }

    /// <summary>
    /// With inHour the income counts per hour, otherwise per minute: 600 seconds give 16 * 600 /
    /// 3600 = 2.667 in the first row, but 60 seconds already give 16 in the sixth. The game scale
    /// multiplies the elapsed time, so 1800 seconds at scale 2 count as a full hour. Rows that
    /// would pass 48 end at exactly 48 with the full flag set.
    /// </summary>
    [Theory]
    [InlineData(600, true, 1f, 16f * 600 / 3600, false)]
    [InlineData(3600, true, 1f, 16f, false)]
    [InlineData(1800, true, 2f, 16f, false)]
    [InlineData(36000, true, 1f, WoodCapacity, true)]
    [InlineData(30L * 86400, true, 1f, WoodCapacity, true)]
    [InlineData(60, false, 1f, 16f, false)]
    [InlineData(600, false, 1f, WoodCapacity, true)]
    public void A_built_mine_catches_up_on_the_time_it_was_closed_up_to_its_capacity(long closed, bool inHour, float gameScale, float stock, bool full)
    {
        AddMarkers();
        // Has to come before AddMine, which saves Start for a mine that has no saved second yet
        // and so would leave no gap to catch up on.
        SavedRefresh("WoodMine", Start - closed);
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true, inHour);
        IncomeHelper.gameScale = gameScale;
        // The scale is needed only for the catch-up frame; the finally block puts the static back
        // even when that frame throws.
        try
        {
            Frames(1);
        }
        finally
        {
            IncomeHelper.gameScale = 1f;
        }

        Assert.Equal(stock, mine.Stock, 3);
        Assert.Equal(full, mine.isFull);
        Assert.Equal(full, mine.HasFullMarker);
        Assert.Equal(full, mine.building!.marker is not null);
        // The whole gap is used up in one frame, even when the capacity cut the yield, so the lost
        // time cannot be mined later.
        Assert.Equal(Start, mine.lastRefresh.Value);
    }

    /// <summary>
    /// The first frame brings the last processed second to Start. The direct call one hour later
    /// yields 16; repeating that second, or passing one before it, must add nothing, because only a
    /// later second counts.
    /// </summary>
    [Fact]
    public void A_mine_works_at_most_once_per_second()
    {
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        Frames(1);
        mine.Process(Start + 3600);
        float once = mine.Stock;

        mine.Process(Start + 3600);
        mine.Process(Start + 3599);

        Assert.Equal(WoodIncome, once, 3);
        Assert.Equal(once, mine.Stock);
    }

    /// <summary>
    /// Two hours lie between the saved second and Start, worth 32 wood to a built mine. The unbuilt
    /// mine gets none of it but still moves its last second to Start, so one hour after Build it
    /// holds 16 and not 48.
    /// </summary>
    [Fact]
    public void An_unbuilt_mine_mines_nothing_for_the_time_before_it_is_built_and_opens_no_window()
    {
        var window = new RecordingMineWindow();
        Wildmarket.Foundation.Core.Service<IMineWindow>.Set(window);
        SavedRefresh("WoodMine", Start - 7200);
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: false);
        Frames(1);
        mine.OnOpenBuilding();
        Assert.Equal(0f, mine.Stock);
        Assert.Equal(Start, mine.lastRefresh.Value);
        Assert.False(mine.minedViewGo!.ActiveSelf);
        Assert.Null(window.Opened);

        mine.building!.Build();
        Now += 3600;
        Frames(1);

        Assert.Equal(WoodIncome, mine.Stock, 3);
        Assert.True(mine.minedViewGo.ActiveSelf);
        mine.OnOpenBuilding();
        Assert.Same(mine, window.Opened);
    }

    /// <summary>
    /// The mine is filled first so that it holds a marker, then its stock is overwritten with 37.5.
    /// That shows that Collect pays out the stock itself and not the capacity, and that emptying
    /// the mine clears the full flag and returns the marker together.
    /// </summary>
    [Fact]
    public void Collecting_moves_the_stock_into_the_wallet_and_gives_the_full_marker_back()
    {
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        MarkerManager markers = AddMarkers();
        SavedRefresh("WoodMine", Start - 36000);
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        Frames(1);
        Assert.Single(markers.markers);
        mine.minedResources.Value = 37.5f;

        float collected = mine.Collect();

        Assert.Equal(37.5f, collected);
        Assert.Equal(37.5f, Held(ResourceType.Wood));
        Assert.Equal(0f, mine.Stock);
        Assert.False(mine.isFull);
        Assert.Empty(markers.markers);
        Assert.Null(mine.building!.marker);
        Assert.Same(mine, Mine.largestMine);
        Assert.Contains("MineCollected|37.5|total_37.5", ReplayKeys("Wood"));
    }

    /// <summary>
    /// Ten hours fill the mine to 48, and the gold pays for the upgrade. Raising the capacity alone
    /// must clear the full flag and the marker, without a collect. The next hour then adds to the
    /// old stock, 48 + 16 = 64, and a much longer gap stops at the new capacity and takes one
    /// marker again.
    /// </summary>
    [Fact]
    public void A_capacity_upgrade_of_a_full_mine_gives_its_marker_back_and_mining_resumes_the_next_second()
    {
        MarkerManager markers = AddMarkers();
        SavedRefresh("WoodMine", Start - 36000);
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        Frames(1);
        Give(ResourceType.Gold, 1000);

        mine.modifiers[StatType.MineCapacity].TryUpgrade(Wallet);

        Assert.False(mine.isFull);
        Assert.Empty(markers.markers);
        Assert.False(mine.HasFullMarker);
        float capacity = mine.Capacity;
        Assert.True(capacity > WoodCapacity);
        Now += 3600;
        Frames(1);
        Assert.Equal(WoodCapacity + WoodIncome, mine.Stock, 3);

        Now += 360000;
        Frames(1);
        Assert.Single(markers.markers);
        Assert.Equal(capacity, mine.Stock);
    }

    /// <summary>
    /// The full flag is cleared by hand while the marker is still held, so the second Mining call
    /// reaches the capacity anew. The count stays at one only if the held marker, and not just the
    /// flag, prevents taking another.
    /// </summary>
    [Fact]
    public void A_full_mine_takes_one_marker_only()
    {
        MarkerManager markers = AddMarkers();
        SavedRefresh("WoodMine", Start - 36000);
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        Frames(1);

        mine.Mining(36000, false);
        mine.isFull = false;
        mine.Mining(36000, true);

        Assert.Single(markers.markers);
    }

    /// <summary>
    /// Rewind is not cut at the capacity: 24 hours * 16 = 384 in a mine that holds 48. The mine
    /// counts as full from then on, so the following hour adds nothing, and it does not trim the
    /// surplus either.
    /// </summary>
    [Fact]
    public void A_fast_forward_may_leave_the_stock_above_the_capacity_and_pauses_mining_until_collected()
    {
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        Frames(1);

        mine.Rewind(86400);

        Assert.Equal(WoodIncome * 24, mine.Stock, 3);
        Assert.True(mine.isFull);
        Now += 3600;
        Frames(1);
        Assert.Equal(WoodIncome * 24, mine.Stock, 3);
    }

    /// <summary>
    /// With an income of 0 there is no finite time to full, so GetTimeToFull returns the NeverFull
    /// constant instead of dividing. Collecting must not make such a mine the largest one, although
    /// it does so for a wood mine.
    /// </summary>
    [Fact]
    public void A_mine_without_income_never_fills_and_is_never_the_slowest()
    {
        Mine bronze = AddMine("BronzeMine", ResourceType.BronzeIgnot, built: true);
        Frames(1);
        Assert.Equal(0f, bronze.Income);

        Now += 86400;
        Frames(1);
        bronze.Collect();

        Assert.Equal(Mine.NeverFull, bronze.GetTimeToFull());
        Assert.False(bronze.isFull);
        Assert.Null(Mine.largestMine);
    }

    /// <summary>
    /// The wood mine is chosen over the stone mine. At Start + 3 it holds 3 seconds of wood, which
    /// leaves 10800 - 3 = 10797 seconds to full. The frame at Start + 3 writes nothing to the
    /// template; the one at Start + 10 does, and the value it writes is still 10797, without the
    /// seven seconds that passed in between.
    /// </summary>
    [Fact]
    public void The_slowest_mine_sets_the_mine_notification_every_tenth_second()
    {
        Entity template = World.Default.CreateEntity();
        template.SetComponent(new PushNotificationComponent { name = "Mine", showType = "OFFLINE" });
        Entity other = World.Default.CreateEntity();
        other.SetComponent(new PushNotificationComponent { name = "Store" });
        Mine wood = AddMine("WoodMine", ResourceType.Wood, built: true);
        Mine stone = AddMine("StoneMine", ResourceType.Stone, built: true);
        Frames(1);
        Assert.Same(wood, Mine.largestMine);
        // Clears what the first frame may have written, so that a 0 after the frame at Start + 3
        // proves that this frame left the template alone.
        template.GetComponent<PushNotificationComponent>().time = 0;

        Now = Start + 3;
        Frames(1);
        Assert.Equal(0, template.GetComponent<PushNotificationComponent>().time);
        int expected = wood.GetTimeToFull();
        Now = Start + 10;
        Frames(1);

        Assert.Equal(expected, template.GetComponent<PushNotificationComponent>().time);
        Assert.Equal(10797, expected);
        Assert.Equal(0, other.GetComponent<PushNotificationComponent>().time);
        _ = stone;
    }

    /// <summary>
    /// Since a mine ignores seconds that are not later than its last one, a saved second 100000
    /// ahead would stop it for more than 27 hours. The first frame pulls it back to Start without
    /// adding stock, and the next hour yields the normal 16.
    /// </summary>
    [Fact]
    public void A_last_second_saved_in_the_future_counts_as_now()
    {
        SavedRefresh("WoodMine", Start + 100_000);
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        Frames(1);
        Assert.Equal(Start, mine.lastRefresh.Value);
        Assert.Equal(0f, mine.Stock);

        Now += 3600;
        Frames(1);

        Assert.Equal(WoodIncome, mine.Stock, 3);
    }

    [Fact]
    public void The_stock_text_shows_the_resource_the_stock_and_the_capacity()
    {
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        Frames(1);
        Assert.Equal("<sprite=\"Wood\" index=0> 0/48", mine.minedAmountView!.text);

        Now += 3600;
        Frames(1);

        Assert.Equal("<sprite=\"Wood\" index=0> 16/48", mine.minedAmountView.text);
    }

    /// <summary>
    /// The player starts at z = 30, outside the trigger, and gets two frames there so that the move
    /// into the zone counts as entering. Moving back out must close the window exactly once.
    /// </summary>
    [Fact]
    public void Walking_into_a_built_mine_opens_its_window_and_walking_out_closes_it()
    {
        var window = new RecordingMineWindow();
        Wildmarket.Foundation.Core.Service<IMineWindow>.Set(window);
        Mine mine = AddMine("WoodMine", ResourceType.Wood, built: true);
        var player = new SceneObject("Player") { Tag = "Player" };
        player.AddComponent<SphereCollider>().radius = 0.4f;
        player.Transform.Position = new System.Numerics.Vector3(0, 0, 30);
        Frames(2);

        player.Transform.Position = mine.Transform.Position;
        Frames(3);
        Assert.Same(mine, window.Opened);
        player.Transform.Position = new System.Numerics.Vector3(0, 0, 30);
        Frames(3);

        Assert.Equal(1, window.Closed);
    }

    /// <summary>
    /// The second is stored as culture-independent text under the building's name plus the suffix,
    /// so the name must match the one given to AddMine.
    /// </summary>
    private static void SavedRefresh(string building, long second) =>
        Prefs.SetString(building + Mine.RefreshKeySuffix, second.ToString(CultureInfo.InvariantCulture));

    /// <summary>A mine beside its market building; one never processed before counts as processed now.</summary>
    private Mine AddMine(string name, ResourceType type, bool built, bool inHour = true)
    {
        // Only fills in a missing second; one saved earlier by the test has to survive, as it sets
        // the catch-up time.
        if (!Prefs.HasKey(name + Mine.RefreshKeySuffix))
        {
            SavedRefresh(name, Start);
        }

        // Assigned inside the callback, which MarketBuilding must have run before it returns,
        // because the building is attached to the mine right after.
        Mine? mine = null;
        Building building = MarketBuilding(name, built, root =>
        {
            var zone = new SceneObject("MineZone");
            zone.Transform.SetParent(root.Transform, false);
            BoxCollider trigger = zone.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new System.Numerics.Vector3(4, 3, 4);
            mine = zone.AddComponent<Mine>();
            mine.resourceType = type;
            mine.inHour = inHour;
            var view = new SceneObject("Stock");
            view.Transform.SetParent(root.Transform, false);
            mine.minedViewGo = view;
            mine.minedAmountView = view.AddComponent<Text>();
            // Links the mine to the entity world. Without it DiffProcessSystem would not find the
            // mine, and Frames would produce nothing.
            zone.AddComponent<DiffProcessableProvider>();
        });
        mine!.building = building;
        return mine;
    }

    /// <summary>
    /// Opened keeps the last mine after a Close, so it tells which window was opened, not whether
    /// one is still open; Closed counts the calls.
    /// </summary>
    private sealed class RecordingMineWindow : IMineWindow
    {
        public Mine? Opened { get; private set; }

        public int Closed { get; private set; }

        public void Open(Mine mine) => Opened = mine;

        public void Close() => Closed++;

        public void RefreshView()
        {
        }
    }
}
