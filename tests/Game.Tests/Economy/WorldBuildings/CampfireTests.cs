/*
 * Drives a campfire through lighting, burning out and relighting by moving the test clock and
 * running frames. Each test gets its fire from Make, priced at 10 wood with a burn time of 600,
 * and lets two frames pass before using it. The warmth is read from the visitor's Regen, and the
 * lit state from IsBuilt, the two state objects and the cost marker on the entity.
 */
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.WorldBuildings;

/// <summary>The campfire: lit for its price, warms the player in its zone, burns out after its burn time.</summary>
public sealed class CampfireTests : WorldTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the building system is in the default world
    /// before that test creates its fire.
    /// </summary>
    public CampfireTests()
    {
        var group = new SystemsGroup("Buildings");
        group.Add(new BuildingSystem());
        World.Default.AddSystemsGroup(group);
    }

    [Fact]
    public void A_never_lit_campfire_goes_out_at_its_first_frame_and_stays_buildable()
    {
        Campfire fire = Make();
        Frames(2);

        Assert.False(fire.IsBuilt);
        Assert.True(fire.lockedState!.ActiveSelf);
        Assert.False(fire.unlockedState!.ActiveSelf);
        Assert.True(fire.entity!.Has<UpdateCostViewMarker>());
    }

    /// <summary>
    /// The burn time is 600, so 599 is the last second alight and 600 itself already counts as
    /// burnt out.
    /// </summary>
    [Theory]
    [InlineData(599, true)]
    [InlineData(600, false)]
    [InlineData(601, false)]
    public void A_lit_fire_burns_for_its_burn_time_and_warms_only_while_lit(long later, bool stillLit)
    {
        Campfire fire = Make();
        Frames(2);
        Give(ResourceType.Wood, 10);
        Assert.True(fire.TryUpgrade());
        Assert.Equal(Start, fire.buildTime.Value);
        fire.PlayerEntered();
        // Regen rests at 1 and the fire adds 10. The player stays in the zone when the fire dies,
        // so the drop back to 1 below comes from the burn-out and not from leaving.
        Assert.Equal(11f, Visitor.Regen.Value);

        Now = Start + later;
        Frames(1);

        Assert.Equal(stillLit, fire.IsBuilt);
        Assert.Equal(stillLit ? 11f : 1f, Visitor.Regen.Value);
        Assert.Equal(!stillLit, fire.lockedState!.ActiveSelf);
        Assert.Equal(!stillLit, fire.entity!.Has<UpdateCostViewMarker>());
    }

    [Fact]
    public void A_burnt_out_fire_is_relit_for_its_price_and_burns_its_whole_time_again()
    {
        Campfire fire = Make();
        Frames(2);
        Give(ResourceType.Wood, 20);
        Assert.True(fire.TryUpgrade());
        Now += 700;
        Frames(1);
        Assert.False(fire.IsBuilt);

        Assert.True(fire.TryUpgrade());

        Assert.Equal(Now, fire.buildTime.Value);
        Assert.Equal(0f, Held(ResourceType.Wood));
        // 599 seconds after the second lighting the fire must still burn, which shows that the
        // burn time is counted from the new buildTime and not from the first one.
        Now += 599;
        Frames(1);
        Assert.True(fire.IsBuilt);
    }

    [Fact]
    public void The_warmth_follows_the_players_health_at_each_entry()
    {
        Campfire fire = Make();
        Frames(2);
        Give(ResourceType.Wood, 10);
        fire.TryUpgrade();
        fire.PlayerEntered();
        // A second entry without leaving must not stack: Regen stays at 11 instead of reaching 21.
        fire.PlayerEntered();
        Assert.Equal(11f, Visitor.Regen.Value);

        fire.PlayerLeft();
        Visitor.Health.baseValue = 200f;
        Visitor.Health.Refresh();
        fire.PlayerEntered();

        // The bonus fits a tenth of the health: 1 + 10 before, and 1 + 20 once health is 200. It
        // is worked out at entry, so the player leaves before the health changes and then walks in
        // again.
        Assert.Equal(21f, Visitor.Regen.Value);
        fire.PlayerLeft();
        Assert.Equal(1f, Visitor.Regen.Value);
    }

    [Fact]
    public void An_unaffordable_relight_changes_nothing()
    {
        Campfire fire = Make();
        Frames(2);
        Give(ResourceType.Wood, 9);

        Assert.False(fire.TryUpgrade());

        Assert.Equal(0, fire.buildTime.Value);
        Assert.Equal(9f, Held(ResourceType.Wood));
    }

    [Fact]
    public void A_lighting_saved_in_the_future_counts_as_now()
    {
        // Both keys start with the building's name and must be stored before Make, since the fire
        // takes its saved state from them.
        Prefs.SetString("CampfireisBuilded", "True");
        Prefs.SetString("CampfirebuildTime", (Start + 100_000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Campfire fire = Make();
        Frames(2);
        Assert.True(fire.IsBuilt);
        Assert.Equal(Start, fire.buildTime.Value);

        // With the saved time pulled back to Start, 600 seconds are enough to burn out; counted
        // from the stored value, the fire would last 100,000 seconds longer.
        Now += 600;
        Frames(1);

        Assert.False(fire.IsBuilt);
    }

    private Campfire Make() => Building<Campfire>("Campfire", Price((ResourceType.Wood, 10)), setup: c =>
    {
        c.burnTime = 600;
        c.SceneObject.AddComponent<CampfireProvider>();
    });
}
