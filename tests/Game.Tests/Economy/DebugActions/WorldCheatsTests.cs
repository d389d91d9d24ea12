/*
 * Runs the actions that WorldCheats lists in DebugConsole and checks what they change: game speed,
 * wallet, debug clock, bridge obstacles, the aiming variable and immortality. A test builds the
 * objects an action works on, calls Make to start the component, then runs the action by name and
 * reads the result from the objects, from Prefs or from a static value. The build flag and the
 * game scale are static and outlive a test, so the constructor sets them and disposal puts them
 * back.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Economy.DebugActions;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.DebugActions;

/// <summary>The economy's debug actions in a development build, over a player, two bridges (one built) and the aiming switch.</summary>
public sealed class WorldCheatsTests : WorldTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor bodies, so this reads the flag before the
    /// constructor raises it.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly GlobalVariableBool useIK = new() { initialValue = false };

    public WorldCheatsTests()
    {
        Application.IsDevelopmentBuild = true;
        IncomeHelper.gameScale = 1f;
    }

    [Fact]
    public void A_development_build_lists_the_eleven_actions_in_order_and_a_release_build_none()
    {
        Make();
        // Filtering by WorldCheats.Actions lets other console entries exist without breaking the
        // check, while the order compared is still the console's own.
        var names = DebugConsole.Entries.Select(e => e.Name).Where(n => WorldCheats.Actions.Contains(n)).ToList();
        Assert.Equal(new[] { "Add resources", "X1", "X2", "X5", "X10", "X20", "Switch IK use", "Add day", "Remove obstacles", "Return obstacles", "Switch Immortality" }, names);

        // The entries listed in the first half must be gone by now, or the last check would find
        // them. The flag is lowered before Make, because the component starts there.
        EngineHost.Reset();
        SceneManager.CreateScene("Release");
        Application.IsDevelopmentBuild = false;
        Make();
        Assert.DoesNotContain(DebugConsole.Entries, e => WorldCheats.Actions.Contains(e.Name));
    }

    [Theory]
    [InlineData("X2", 2f)]
    [InlineData("X5", 5f)]
    [InlineData("X10", 10f)]
    [InlineData("X20", 20f)]
    [InlineData("X1", 1f)]
    public void Factor_actions_set_the_game_speed(string action, float factor)
    {
        Make();
        // 3 is none of the tested factors, so the X1 row also has to write its value to pass.
        IncomeHelper.gameScale = 3f;
        Assert.True(DebugConsole.Run(action));
        Assert.Equal(factor, IncomeHelper.gameScale);
    }

    [Fact]
    public void Add_resources_gives_every_wallet_entry_a_billion_saved_under_its_name()
    {
        Give(ResourceType.Gold, 5f);
        Make();
        Assert.True(DebugConsole.Run(WorldCheats.AddResources));
        foreach (Resource entry in Wallet)
        {
            Assert.Equal(entry.type == ResourceType.Gold ? 1_000_000_005f : 1_000_000_000f, entry.GetAmount());
        }

        // The "0" fallback turns a missing key into a plain mismatch instead of a parse error.
        Assert.Equal(1e9f, float.Parse(Prefs.GetString(nameof(ResourceType.Worker), "0"), System.Globalization.CultureInfo.CurrentCulture));
    }

    [Fact]
    public void Add_day_moves_the_debug_clock_a_day_on_and_keeps_it()
    {
        Make();
        long before = UtcClock.Seconds;
        Assert.True(DebugConsole.Run(WorldCheats.AddDay));
        Assert.True(DebugConsole.Run(WorldCheats.AddDay));
        // Two runs show that the days add up: 2 x 86400 = 172800 seconds.
        Assert.Equal(172800f, FloatExtension.cheatAddSeconds.Value);
        Assert.Equal("172800", Prefs.GetString("_cheatAddSeconds", "?"));
        Assert.Equal(before + 172800, UtcClock.Seconds);
    }

    [Fact]
    public void Obstacles_go_from_every_bridge_and_come_back_only_where_the_bridge_is_not_built()
    {
        // The saved flag has to exist before the bridge is created and started, which is why
        // Bridge1 begins without its obstacle.
        Prefs.SetString("Bridge1" + ABuilding.BuiltKeySuffix, "True");
        Bridge built = Bridge("Bridge1");
        Bridge open = Bridge("Bridge2");
        Frames(1);
        Make();
        Assert.Equal((false, true), (built.obstacle!.ActiveSelf, open.obstacle!.ActiveSelf));

        Assert.True(DebugConsole.Run(WorldCheats.RemoveObstacles));
        Assert.Equal((false, false), (built.obstacle.ActiveSelf, open.obstacle.ActiveSelf));
        Assert.True(DebugConsole.Run(WorldCheats.ReturnObstacles));
        Assert.Equal((false, true), (built.obstacle.ActiveSelf, open.obstacle.ActiveSelf));
    }

    [Fact]
    public void Switches_flip_the_aiming_variable_and_the_players_immortality()
    {
        var go = new SceneObject("Player");
        // The object stays inactive until its stats and wallet are assigned, so the player is not
        // activated without them.
        go.SetActive(false);
        Player player = go.AddComponent<Player>();
        (player.playerStats, player.resourcesData) = (new PlayerStats(), Wallet);
        go.SetActive(true);
        Make();
        float health = player.currentHealth.Value;

        Assert.True(DebugConsole.Run(WorldCheats.SwitchImmortality));
        player.ApplyDamage(10f, DamageType.Normal);
        Assert.Equal(health, player.currentHealth.Value);
        Assert.True(DebugConsole.Run(WorldCheats.SwitchImmortality));
        Assert.False(player.immortality);

        Assert.True(DebugConsole.Run(WorldCheats.SwitchIk));
        Assert.True(useIK.Value);
        Assert.True(DebugConsole.Run(WorldCheats.SwitchIk));
        Assert.False(useIK.Value);
    }

    /// <summary>
    /// The test runner disposes through the interface and so lands here. The inner Dispose() call
    /// reaches the inherited method, since an explicit implementation cannot be called by its
    /// simple name, and there is no recursion.
    /// </summary>
    void IDisposable.Dispose()
    {
        IncomeHelper.gameScale = 1f;
        Application.IsDevelopmentBuild = wasDevelopment;
        Dispose();
    }

    private Bridge Bridge(string name)
    {
        var obstacle = new SceneObject(name + "Obstacle");
        return Building<Bridge>(name, setup: b => b.obstacle = obstacle);
    }

    /// <summary>
    /// Assigns useIK while the object is inactive, then activates it and runs one frame, so the
    /// component starts with the variable in place. Anything it should act on is created before
    /// this call.
    /// </summary>
    private void Make()
    {
        var go = new SceneObject("WorldCheats");
        go.SetActive(false);
        go.AddComponent<WorldCheats>().useIK = useIK;
        go.SetActive(true);
        Frames(1);
    }
}
