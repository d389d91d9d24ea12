/*
 * Builds a small market scene by hand, with a player, a training base, its window and its HUD
 * button, and checks how they work together. The base reads saved levels, puts ten modifiers on
 * the player's stats and hands them to the window and the button. The parts find each other
 * through static services, which the constructor clears before each test. Saved levels are
 * therefore written before the base is added, and the player is added before the base.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.TrainingBases;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Game.Tests.Market.TrainingBases;

/// <summary>The market's training base: its ten bonuses on the player, its trigger and window, and its HUD button.</summary>
public sealed class TrainingBaseTests : MarketTest
{
    private static readonly Vector3 BasePosition = new(-18f, 0f, -15f);

    /// <summary>
    /// Services are static and would otherwise carry objects from one test into the next. The
    /// window system is registered here because opening and closing the window runs through the
    /// default world.
    /// </summary>
    public TrainingBaseTests()
    {
        Service<TrainingBaseMarket>.ClearForTests();
        Service<TrainingBaseButton>.ClearForTests();
        Service<BaseWindow>.ClearForTests();
        Service<IBaseWindow>.ClearForTests();
        var group = new SystemsGroup("Windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
    }

    [Theory]
    [InlineData(StatType.Attack, 0, 0f, 0.75f)]
    [InlineData(StatType.Regen, 0, 0.25f, 30f)]
    [InlineData(StatType.Defense, 3, 4.4f, 3250f)]
    [InlineData(StatType.LifeSteal, 3, 11f, 3250f)]
    [InlineData(StatType.Regen, 9, 3.5f, 57f)]
    [InlineData(StatType.Regen, 10, 3.75f, 3300f)]
    [InlineData(StatType.Speed, 10, 50f, 36f)]
    [InlineData(StatType.Speed, 11, 51f, 69f)]
    public void A_saved_level_gives_its_bonus_on_the_player_and_its_next_price(StatType stat, int level, float bonus, float price)
    {
        // The level is stored under the stat's own name and must be there before the base starts.
        Prefs.SetInt(stat.ToString(), level);
        Player player = AddPlayer();
        // Read before the base exists, so the later difference is the bonus alone.
        float before = player.Stats[stat].Value;
        TrainingBaseMarket market = AddBase(built: false);
        Frames(1);

        UpgradableStatModifier modifier = market.statModifiers[stat];
        Assert.Equal(bonus, modifier.Value, 4);
        Assert.Equal(before + bonus, player.Stats[stat].Value, 3);
        // The tolerance grows with the price, since float rounding does: 3300 allows 0.033, 0.75
        // far less.
        Assert.Equal(price, modifier.cost![ResourceType.Coin], price * 1e-5f);
    }

    [Fact]
    public void The_ten_bonuses_act_before_the_building_is_built_in_their_order()
    {
        AddPlayer();
        TrainingBaseMarket market = AddBase(built: false);
        Frames(1);

        // The order is part of the check: the window's first row is Attack, and other tests reach
        // it by index.
        Assert.Equal(
            new[] { StatType.Attack, StatType.Health, StatType.Speed, StatType.AttackSpeed, StatType.Regen, StatType.Splash, StatType.Crit, StatType.CritMult, StatType.LifeSteal, StatType.Defense },
            market.statModifiers.Keys.ToArray());
        // Level 0 already gives a bonus for Regen, 0.25, even though the building has not been
        // built.
        Assert.Equal(0.25f, Service<Player>.Get()!.Stats[StatType.Regen].Value, 4);
    }

    [Fact]
    public void A_base_that_starts_again_keeps_one_set_of_bonuses_and_ten_rows()
    {
        Prefs.SetInt("Attack", 2);
        Player player = AddPlayer();
        BaseWindow window = AddBaseWindow();
        TrainingBaseMarket first = AddBase(built: true);
        Frames(1);
        // Includes the level 2 bonus, and is the value that must hold both while no base exists
        // and after a second one starts.
        float withBonus = player.Stats[StatType.Attack].Value;

        // The world scene goes (the dungeon): the bonuses stay; it comes back with a new base.
        EngineObject.Destroy(first.SceneObject);
        Frames(1);
        Assert.Equal(withBonus, player.Stats[StatType.Attack].Value);
        TrainingBaseMarket second = AddBase(built: true);
        Frames(1);

        Assert.Equal(withBonus, player.Stats[StatType.Attack].Value);
        // The source belongs to the type and not to one base, so the second base's modifier can be
        // matched with the first one's. Two entries here would mean the bonus was added twice.
        Assert.Single(player.Stats[StatType.Attack].Modifiers, m => ReferenceEquals(m.Source, TrainingBaseMarket.BonusSource));
        Assert.Equal(10, window.views.Count);
        Assert.Equal(10, ActiveChildren(window.upgradesRoot!));
        // Ten rows are not enough: each must point at a modifier of the new base, or an upgrade
        // would act on the destroyed one.
        Assert.All(window.views, row => Assert.Contains(row.data!, second.statModifiers.Values));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_trigger_of_a_built_base_opens_the_window_and_leaving_closes_it(bool built, bool leave, bool open)
    {
        AddPlayer();
        BaseWindow window = AddBaseWindow();
        TrainingBaseMarket market = AddBase(built);
        Frames(1);
        Player player = Service<Player>.Get()!;

        // The player starts far from the base, so this move is what enters the trigger. The frames
        // after it let physics report the contact and the window system react.
        player.Transform.Position = BasePosition;
        Frames(2);
        if (leave)
        {
            // The trigger reaches 2 units from its centre along X and the player's radius is 0.4,
            // so 10 units is well outside.
            player.Transform.Position = BasePosition + new Vector3(10f, 0f, 0f);
            Frames(2);
        }

        Assert.Equal(open, window.IsVisible);
        Assert.Equal(built, market.building!.IsBuilt);
    }

    [Fact]
    public void Upgrading_a_row_pays_with_its_source_raises_the_stat_and_reports_the_new_level()
    {
        Player player = AddPlayer();
        BaseWindow window = AddBaseWindow();
        AddBase(built: true);
        Frames(1);
        // Wallet changes are reported only with the play-time clock present, so it has to exist
        // before the purchase.
        AddPlayerAndClockOnly();
        Give(ResourceType.Coin, 1f);
        float attack = player.Stats[StatType.Attack].Value;

        // Row 0 is Attack at level 0, priced 0.75: of the 1 Coin given, 0.25 remains.
        window.views[0].upgradeButton!.onClick.Invoke();

        Assert.Equal(attack + 1f, player.Stats[StatType.Attack].Value);
        Assert.Equal(0.25f, Wallet[ResourceType.Coin], 4);
        // The replay key carries the source, the stat, the new level, the change and the balance
        // after it.
        Assert.Contains("StatUpgrade|Attack|1|-0.75|total_0.25", ReplayKeys("Coin"));
        Assert.Equal(new AnalyticsLine("Attack", "1"), Assert.Single(ReportsOf(UpgradableStatModifierView.UpgradeEvent)));
        Assert.Equal("1", window.views[0].styleContext!.GetVariable("level"));
        Assert.Equal("1  > <color=green>2 </color>", window.views[0].styleContext!.GetVariable("description"));
    }

    [Fact]
    public void The_button_stays_hidden_until_the_base_is_built_then_its_dot_follows_the_wallet()
    {
        // Only Attack (10 Coin at level 11) is within 10 Coin; every other bonus costs more.
        Prefs.SetInt("Attack", 11);
        Prefs.SetInt("Health", 20);
        Prefs.SetInt("Speed", 2);
        Prefs.SetInt("AttackSpeed", 1);
        AddPlayer();
        TrainingBaseButton button = AddButton(out SceneObject dot);
        TrainingBaseMarket market = AddBase(built: false);
        Frames(1);
        Give(ResourceType.Coin, 10f);
        // The wallet could already pay for Attack, yet the button stays hidden and locked, because
        // being built is a separate condition.
        Assert.False(button.IsShown);
        Assert.False(button.button!.interactable);

        market.building!.Build();
        // The button needs a number of frames after the build before it counts as shown and can be
        // pressed.
        Frames(40);

        Assert.True(button.IsShown);
        Assert.True(button.button.interactable);
        Assert.True(dot.ActiveSelf);
        Assert.True(Prefs.HasKey(TrainingBaseMarket.IsBuiltKey));
        // 9 Coin is below Attack's price of 10, so the dot goes; back at exactly 10 it returns. No
        // frame runs in between, so the dot must change inside the wallet's own change call.
        Wallet.GetResource(ResourceType.Coin).ChangeAmount(-1f, "Elsewhere");
        Assert.False(dot.ActiveSelf);
        Give(ResourceType.Coin, 1f);
        Assert.True(dot.ActiveSelf);
    }

    [Fact]
    public void A_second_hand_over_replaces_the_buttons_lists_and_wallet_handlers()
    {
        AddPlayer();
        TrainingBaseButton button = AddButton(out SceneObject dot);
        TrainingBaseMarket first = AddBase(built: true);
        Frames(40);
        EngineObject.Destroy(first.SceneObject);
        Frames(1);
        TrainingBaseMarket second = AddBase(built: true);
        Frames(40);

        // Ten entries and not twenty: the second base's list replaces the first one's, and each
        // entry belongs to the second base.
        List<UpgradableStatModifier> listed = button.modifiers[ResourceType.Coin];
        Assert.Equal(10, listed.Count);
        Assert.All(listed, m => Assert.Contains(m, second.statModifiers.Values));

        // The first base's handler would still be called on a wallet change and throw on its destroyed lists' owner.
        Give(ResourceType.Coin, 1f);
        Assert.True(dot.ActiveSelf);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Training", StringComparison.Ordinal));
    }

    [Fact]
    public void Five_shakes_follow_the_start_building_and_their_count_survives_a_restart()
    {
        AddPlayer();
        Building start = AddPlotBuilding("Apple Shelf", new Vector3(-7f, 0f, -8f), Costs.Parse("Coin:15"));
        TrainingBaseButton button = AddButton(out _);
        button.delayShake = 1f;
        Frames(330);
        // Many frames pass before this on purpose: the shaking starts with the building, not with
        // the button's own age.
        start.Build();
        Assert.True(button.tweenerActive.Value);

        Frames(130);
        // The counter holds the shakes still to come and runs down, so 3 are left when the game
        // restarts.
        Assert.Equal(3, button.counter.Value);

        Restart();
        AddPlayer();
        AddPlotBuilding("Apple Shelf", new Vector3(-7f, 0f, -8f), Costs.Parse("Coin:15"));
        button = AddButton(out _);
        button.delayShake = 1f;
        // The building is not built again by the test after the restart. The count goes on from
        // its saved value to 0, where the next 120 frames must leave it.
        Frames(400);
        Assert.Equal(0, button.counter.Value);
        Assert.True(button.tweenerActive.Value);

        Frames(120);
        Assert.Equal(0, button.counter.Value);
    }

    [Theory]
    [InlineData("Attack", -4, "Attack")]
    [InlineData(TrainingBaseButton.CounterKey, -2, TrainingBaseButton.CounterKey)]
    public void A_saved_count_below_zero_is_warned_and_read_as_zero(string key, int saved, string named)
    {
        Prefs.SetInt(key, saved);
        AddPlayer();
        AddButton(out _);
        AddBase(built: false);
        Frames(1);

        // The default of -99 tells a stored 0 from a missing key, so this also proves that the
        // corrected value was written back.
        Assert.Equal(0, Prefs.GetInt(key, -99));
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'" + named + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_building_naming_nothing_warns_once_and_never_shakes()
    {
        AddPlayer();
        TrainingBaseButton button = AddButton(out _);
        button.buildingNameForStart = "No Such Shelf";
        // Long enough for repeated lookups, so a single warning shows that the missing name is not
        // reported frame after frame, and the untouched counter shows that no shake was used up.
        Frames(400);

        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("No Such Shelf", StringComparison.Ordinal));
        Assert.False(button.tweenerActive.Value);
        Assert.Equal(TrainingBaseButton.DefaultShakes, button.counter.Value);
    }

    private static IEnumerable<AnalyticsLine> ReportsOf(string name)
    {
        foreach (Wildmarket.Engine.Platform.Fakes.AnalyticsEvent e in Analytics.Events)
        {
            // The name is tested first, so the UpgradeStat parameter is looked up only on events
            // of the wanted name. Its value maps a stat to its new level, and each pair becomes
            // one line.
            if (e.Name == name && e.Parameters["UpgradeStat"] is IReadOnlyDictionary<string, object?> map)
            {
                foreach (KeyValuePair<string, object?> pair in map)
                {
                    yield return new AnalyticsLine(pair.Key, pair.Value?.ToString());
                }
            }
        }
    }

    private void Give(ResourceType type, float amount) => Wallet.GetResource(type).ChangeAmount(amount, "Test");

    /// <summary>
    /// Looks at direct children and skips inactive ones, so rows that were merely switched off do
    /// not count as shown.
    /// </summary>
    private static int ActiveChildren(Transform root)
    {
        int n = 0;
        for (int i = 0; i < root.ChildCount; i++)
        {
            n += root.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    /// <summary>The play-time clock, so wallet changes are reported (the player is already there).</summary>
    private static void AddPlayerAndClockOnly() => new SceneObject("Clock").AddComponent<Wildmarket.Economy.PlayTime.IncomeHelper>();

    /// <summary>The tagged player with its own stats and the wallet (no animator: its timing errors are not ours).</summary>
    private Player AddPlayer()
    {
        var go = new SceneObject("Player") { Tag = "Player" };
        // Inactive until the collider, wallet and stats are set, so the player becomes active
        // complete. It uses the test's own Wallet, so coins from Give are the ones an upgrade
        // spends.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.8f;
        body.isTrigger = true;
        Player player = go.AddComponent<Player>();
        player.resourcesData = Wallet;
        player.playerStats = new PlayerStats();
        go.SetActive(true);
        return player;
    }

    private TrainingBaseMarket AddBase(bool built)
    {
        Building building = AddPlotBuilding("TrainingBase", BasePosition, Costs.Parse("Coin:1"));
        // The plot building comes back already set up, so it is switched off while the market and
        // trigger are added and becomes active again with market.building assigned. Build follows
        // only then, so the base sees it happen.
        building.SceneObject.SetActive(false);
        building.SceneObject.AddComponent<BuildingProvider>();
        TrainingBaseMarket market = building.SceneObject.AddComponent<TrainingBaseMarket>();
        market.building = building;
        BoxCollider trigger = building.SceneObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4f, 2f, 4f);
        trigger.center = new Vector3(0f, 1f, 0f);
        building.SceneObject.SetActive(true);
        if (built)
        {
            building.Build();
        }

        return market;
    }

    private static BaseWindow AddBaseWindow()
    {
        var go = new SceneObject("BaseWindow");
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        BaseWindow window = go.AddComponent<BaseWindow>();
        // The row template is inactive and stays outside the Rows object, so it never adds to the
        // rows counted there.
        window.upgradeTemplate = UpgradeRows.Make(active: false);
        window.upgradesRoot = new SceneObject("Rows").Transform;
        go.AddComponent<WindowProvider>().serializedData = new WindowComponent { type = WindowType.Base };
        go.SetActive(true);
        return window;
    }

    private static TrainingBaseButton AddButton(out SceneObject dot)
    {
        var go = new SceneObject("TrainingBaseButton");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        dot = new SceneObject("Dot");
        dot.Transform.SetParent(go.Transform, false);
        dot.AddComponent<Image>();
        // The dot starts hidden, so a visible dot in a test was switched on by the button.
        dot.SetActive(false);
        TrainingBaseButton button = go.AddComponent<TrainingBaseButton>();
        button.notify = dot;
        button.buildingNameForStart = "Apple Shelf";
        go.SetActive(true);
        return button;
    }

    /// <summary>
    /// A record compares by value, which lets a test match a whole report with one Assert.Equal.
    /// </summary>
    private sealed record AnalyticsLine(string Stat, string? Level);
}
