/*
 * Checks the player's market role at start-up: carrying capacity from the saved hands level, the
 * parachute drop, and which saved position wins. Each test writes preferences first where it needs
 * them, then builds a player with Character and runs a frame so that he reads them. The preference
 * store belongs to the test instance, which opens it in the constructor and closes it in Dispose.
 * Reopen imitates a restart between two players.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.Carrying;

public sealed class MarketPlayerTests : MarketTest, IDisposable
{
    /// <summary>
    /// Differs from every saved position in the cases, so ending up here proves that no saved one
    /// was used.
    /// </summary>
    private static readonly Vector3 ScenePosition = new(0f, 0f, 4f);
    private readonly PrefsFolder prefs;

    // After the base constructor has reset the engine, which would close a store opened before it.
    public MarketPlayerTests() => prefs = new PrefsFolder();

    /// <summary>
    /// Capacity is the level plus two, with the level raised to at least 1: level 2 gives 4, and -2
    /// gives 1 + 2 = 3 and not 0.
    /// </summary>
    public static TheoryData<int, int, bool> HandsCases() => new()
    {
        { 1, 3, false },
        { 2, 4, false },
        { 0, 3, true },
        { -2, 3, true },
    };

    [Theory]
    [MemberData(nameof(HandsCases))]
    public void The_player_carries_hands_level_plus_two_and_a_level_below_1_warns_and_reads_as_1(int saved, int capacity, bool warned)
    {
        Prefs.SetInt(MarketPlayer.HangLevelKey, saved);
        MarketPlayer market = Character(deploy: false);
        Frames(1);

        Assert.Equal(capacity, market.hanger!.holder.resourcesMaxCount);
        // The warning has to quote the raw saved value, such as -2, and not the 1 that is used in
        // its place.
        Assert.Equal(warned, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("\"playerHangLevel\" = " + saved, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_player_carries_3_items_and_after_one_hands_upgrade_4()
    {
        MarketPlayer market = Character(deploy: false);
        Frames(1);
        Assert.Equal(3, market.hanger!.holder.resourcesMaxCount);

        // Level 1 becomes 2, so the capacity goes from 3 to 4 once the stats are balanced. The new
        // level must also reach the preferences, where the default 0 would reveal a missing key.
        market.hangLevel.Value += 1;
        Balance.BalancePlayerStats(market);

        Assert.Equal(4, market.hanger.holder.resourcesMaxCount);
        Assert.Equal(2, Prefs.GetInt(MarketPlayer.HangLevelKey, 0));
    }

    [Fact]
    public void The_parachute_drop_runs_on_the_first_start_only_and_a_restart_finds_the_player_where_he_was()
    {
        MarketPlayer market = Character(deploy: true);
        NavAgent agent = market.SceneObject.GetComponent<NavAgent>()!;
        Frames(1);
        Assert.InRange(market.Transform.Position.Y, 19.5f, 20f);
        Assert.False(agent.Enabled);
        Assert.True(market.parashute!.ActiveSelf);
        // The flag is already saved one frame into the drop, not at landing.
        Assert.Equal("False", Prefs.GetString("playerDeploy", string.Empty));
        // The drop takes 3 s, or 180 frames; the 30 extra leave room for landing and for the agent
        // to be switched on again.
        Frames(60 * 3 + 30);
        Assert.Equal(0f, market.Transform.Position.Y, 3);
        Assert.True(agent.Enabled);
        market.Transform.Position = new Vector3(-6f, 0f, 2f);
        // This frame lets the new position be saved before the restart.
        Frames(1);

        Reopen();
        MarketPlayer again = Character(deploy: true);
        Frames(1);

        Assert.Equal(new Vector3(-6f, 0f, 2f), again.Transform.Position);
        Assert.False(again.parashute!.ActiveSelf);
        Assert.True(again.SceneObject.GetComponent<NavAgent>()!.Enabled);
    }

    /// <summary>
    /// An unreadable market position does not fall back to the last spot: the character stays at
    /// the scene position and a warning names the key.
    /// </summary>
    public static TheoryData<string, string?, string?, Vector3, bool> PlaceCases() => new()
    {
        { "both saved: the market position wins", "{\"x\":9.0,\"y\":0.0,\"z\":-13.0}", "{\"x\":3.0,\"y\":0.0,\"z\":5.0}", new Vector3(9f, 0f, -13f), false },
        { "only the player's last spot", null, "{\"x\":3.0,\"y\":0.0,\"z\":5.0}", new Vector3(3f, 0f, 5f), false },
        { "nothing saved", null, null, ScenePosition, false },
        { "an unreadable market position", "{\"x\":\"far\"", "{\"x\":3.0,\"y\":0.0,\"z\":5.0}", ScenePosition, true },
    };

    [Theory]
    [MemberData(nameof(PlaceCases))]
    public void The_saved_market_position_places_the_character_at_start_over_the_players_last_spot(string @case, string? market, string? last, Vector3 expected, bool warned)
    {
        // Null leaves the key absent, which is a different case from a key with unreadable text.
        if (market is not null)
        {
            Prefs.SetString(MarketPlayer.PositionKey, market);
        }

        if (last is not null)
        {
            Prefs.SetString(PlayerProvider.LastPositionKey, last);
        }

        MarketPlayer player = Character(deploy: false, provider: true);
        Frames(1);

        Assert.True(expected == player.Transform.Position, @case + ": " + player.Transform.Position);
        Assert.Equal(warned, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'" + MarketPlayer.PositionKey + "'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_makers_trigger_switched_off_under_the_player_lets_bots_take_from_it_again()
    {
        AddTemplate(MarketResourceType.Seed);
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 50f), carried: 3, takeDelay: 0.5f);
        ResourceMaker maker = AddMaker("Water Production", Vector3.Zero, MarketResourceType.Seed, 4, 100f);
        Frames(1);
        maker.Init();
        maker.Built = true;
        foreach (ResourceObject slot in maker.resourcesObjectsBag.value)
        {
            slot.data.active = true;
        }

        player.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.True(maker.hasPlayer);

        // Only 3 frames have passed and 4 follow, well under the take delay of 30 frames. The
        // hands cannot fill up meanwhile, so a cleared flag must come from the collider being
        // switched off.
        maker.SceneObject.GetComponent<Collider>()!.Enabled = false;
        Frames(4);

        Assert.False(maker.hasPlayer);
    }

    /// <summary>
    /// Listing IDisposable on this class again makes a call through the interface land here. The
    /// inner Dispose() binds to the inherited method, since an explicit implementation cannot be
    /// called by its plain name, so there is no recursion. The store closes before the base cleans
    /// up.
    /// </summary>
    void IDisposable.Dispose()
    {
        prefs.Dispose();
        Dispose();
    }

    /// <summary>The player as the content has it: player, market role, entity provider (last spot), carrier, agent, parachute.</summary>
    private MarketPlayer Character(bool deploy, bool provider = false)
    {
        var go = new SceneObject("Player") { Tag = "Player" };
        // Inactive until the fields and components are in place, because activation starts
        // components that read them.
        go.SetActive(false);
        go.Transform.Position = ScenePosition;
        var stack = new SceneObject("CarriedStack");
        stack.Transform.SetParent(go.Transform, worldPositionStays: false);
        ResourceHolder holder = stack.AddComponent<ResourceHolder>();
        holder.savable = false;
        holder.resTemplate = Templates;
        Player player = go.AddComponent<Player>();
        player.resourcesData = Wallet;
        MarketPlayer market = go.AddComponent<MarketPlayer>();
        market.savablePos = true;
        market.deploy = deploy;
        market.deployHeight = 20f;
        market.deployTime = 3f;
        var parachute = new SceneObject("Parachute");
        parachute.Transform.SetParent(go.Transform, worldPositionStays: false);
        // Starts hidden, so a visible parachute in a test means that the drop opened it.
        parachute.SetActive(false);
        market.parashute = parachute;
        player.marketPlayer = market;
        if (provider)
        {
            go.AddComponent<PlayerProvider>();
        }

        go.AddComponent<Hanger>();
        player.navMeshAgent = go.AddComponent<NavAgent>();
        go.SetActive(true);
        return market;
    }

    /// <summary>
    /// Relaunches the store with its saved values, then clears the services that still refer to the
    /// first player, so the next Character can take their place.
    /// </summary>
    private void Reopen()
    {
        prefs.Relaunch();
        ServiceSlots.ClearPlayerAndClock();
        Service<MarketPlayer>.ClearForTests();
    }
}
