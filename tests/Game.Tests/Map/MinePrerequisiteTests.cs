/*
 * Loads the installed world scene and checks, for each mine, that its building names exactly one
 * predecessor and is not yet available at the start.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Map;

/// <summary>The mine row of the running world opens one mine after another, the first two behind market shelves.</summary>
public sealed class MinePrerequisiteTests : GameTest
{
    [Theory]
    [InlineData("WoodMine", "Apple Shelf")]
    [InlineData("StoneMine", "Juice Shelf")]
    [InlineData("BronzeMine", "StoneMine")]
    [InlineData("SilverMine", "BronzeMine")]
    [InlineData("GoldMine", "SilverMine")]
    public void Each_mine_waits_for_the_building_before_it(string mine, string prerequisite)
    {
        ContentLoader.Install();
        SceneManager.LoadScene("world", LoadSceneMode.Single);
        Frames(10);

        // Inactive objects are searched too, and Single fails on a duplicated name as well as on a
        // missing one.
        Building building = Assert.Single(SceneManager.FindComponents<Building>(includeInactive: true), b => b.uniqueBuildingName == mine);
        // An unset reference turns up as "(missing)" in the failure text instead of throwing.
        Assert.Equal(new[] { prerequisite }, building.previousBuilding.Select(b => b ? b.uniqueBuildingName : "(missing)"));
        Assert.False(building.isAvailiable);
    }
}
