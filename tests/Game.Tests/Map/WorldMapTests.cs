using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Navigation;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Map;

/// <summary>The world scene's map: area frames, bridge sites and the walkable grid baked over the ground.</summary>
public sealed class WorldMapTests : GameTest
{
    [Theory]
    [InlineData(1, 0, 82)]
    [InlineData(2, 12, 134)]
    [InlineData(3, -12, 186)]
    [InlineData(5, -12, 290)]
    [InlineData(6, 82, 0)]
    [InlineData(7, 134, -12)]
    [InlineData(8, 186, 12)]
    [InlineData(10, 290, 12)]
    [InlineData(11, -82, 0)]
    [InlineData(12, -134, 12)]
    [InlineData(13, -186, -12)]
    [InlineData(15, -290, -12)]
    public void Arm_zones_face_away_from_the_hub_with_their_bridge_site_on_the_entry_river(int zone, float bridgeX, float bridgeZ)
    {
        LoadWorld();
        Transform root = SceneManager.FindObject("Zone" + zone.ToString("00", System.Globalization.CultureInfo.InvariantCulture))!.Transform;
        Vector3 centre = root.Position;
        Vector3 ahead = root.TransformPoint(new Vector3(0, 0, 10));
        Assert.Equal(centre.Length() + 10f, ahead.Length(), 3);

        Vector3 deck = root.Find("Bridges/DeckGround")!.Position;
        Assert.Equal(bridgeX, deck.X, 3);
        Assert.Equal(bridgeZ, deck.Z, 3);
    }

    [Theory]
    [InlineData(0, 24, true)]        // hub
    [InlineData(0, 40, true)]        // hub north gate
    [InlineData(10, 40, false)]      // palisade
    [InlineData(0, -18, true)]       // hall door
    [InlineData(-5, -18, false)]     // hall south wall
    [InlineData(-22, 8, true)]       // compound west gate
    [InlineData(-22, 0, false)]      // compound fence
    [InlineData(-72, 0, true)]       // zone 0
    [InlineData(0, 82, true)]        // Bridge1 deck over the river
    [InlineData(10, 82, false)]      // the river beside it
    [InlineData(0, 316, true)]       // zone 5
    [InlineData(0, 343, false)]      // beyond the north arm's end
    [InlineData(100, 60, false)]     // beyond the zone-0 cliff
    [InlineData(134, -12, true)]     // Bridge7 deck
    [InlineData(134, 5, false)]
    [InlineData(-316, 0, true)]      // zone 15
    [InlineData(-238, 12, true)]     // Bridge14 deck
    [InlineData(-120, -220, true)]   // dungeon 1 island
    [InlineData(120, -250, true)]    // dungeon 4 island, near its south edge
    [InlineData(80, -220, false)]    // sea between the islands
    public void Grid_is_walkable_on_ground_and_bridge_decks_and_nowhere_else(float x, float z, bool walkable)
    {
        NavSurface surface = LoadWorld();
        foreach (NavObstacle blocker in SceneManager.FindComponents<NavObstacle>(includeInactive: false))
        {
            blocker.Enabled = false; // bridges and gates open
        }

        Frames(1);

        Assert.Equal(walkable, surface.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Grid_keeps_cells_only_over_the_ground()
    {
        NavSurface surface = LoadWorld();

        // About 90,000 m2 of ground in an area of 680 x 592 m.
        Assert.InRange(surface.CellCount, 300_000, 450_000);
        Assert.True(surface.CellCount * 3 < surface.Width * surface.Depth, "kept " + surface.CellCount);
    }

    [Fact]
    public void Ladder_arena_floor_holds_the_spawns_and_its_walls_close_it()
    {
        ContentLoader.Install();
        SceneManager.LoadScene("ladder_dungeon", LoadSceneMode.Single);
        Frames(1);
        NavSurface surface = SceneManager.FindComponent<NavSurface>(false)!;

        foreach (Vector3 p in new[] { new Vector3(-46, 0, -50), new Vector3(-46, 0, -48), new Vector3(-50, 0, -74), new Vector3(-42, 0, -74), new Vector3(-46, 0, -63) })
        {
            Assert.True(surface.IsWalkable(p), "arena floor at " + p);
        }

        Assert.False(surface.IsWalkable(new Vector3(-57.9f, 0, -63)));   // against the west wall
        Assert.False(surface.IsWalkable(new Vector3(-66, 0, -50)));      // outside the arena
    }

    private static NavSurface LoadWorld()
    {
        ContentLoader.Install();
        SceneManager.LoadScene("world", LoadSceneMode.Single);
        Frames(1);
        NavSurface surface = SceneManager.FindComponent<NavSurface>(false)!;
        Assert.True(surface.IsBaked);
        return surface;
    }
}
