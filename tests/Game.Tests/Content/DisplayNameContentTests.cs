/*
 * Checks that the names shown for stats and buildings read as words. Both tests work out the text
 * a player would see, pass it to Readable, and gather a line for each bad name. They assert only
 * after their loops, so one run reports all the names to correct rather than stopping at the
 * first.
 */
using System.Text.RegularExpressions;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The names players read for stats and buildings come from the content and read as words, not identifiers.</summary>
public sealed partial class DisplayNameContentTests : GameTest
{
    /// <summary>
    /// Loaded on first use and kept for the class, since xUnit makes a new instance for each test.
    /// </summary>
    private static ContentCatalog? catalog;

    private static ContentCatalog Catalog => catalog ??= ContentCatalog.Load();

    [Fact]
    public void Every_shown_stat_and_every_stat_look_has_a_readable_display_name()
    {
        var looks = Assets.LoadOrThrow<PlayerStats>("stats/player_stats");
        var faults = new List<string>();
        // The stats come from a freshly constructed PlayerStats and the looks from the asset, so a
        // shown stat added in code without an entry in the asset is caught here.
        foreach (Stat stat in new PlayerStats().stats.Values)
        {
            if (stat.Showed && !looks.statsData.ContainsKey(stat.statType))
            {
                faults.Add(stat.statType + ": shown in the stats window but has no look in stats/player_stats");
            }
        }

        // This covers each look in the asset, including those of stats that are not shown.
        foreach ((StatType type, StatData look) in looks.statsData)
        {
            if (!Readable(look.name))
            {
                faults.Add(type + ": display name '" + look.name + "' (set \"name\" in stats/player_stats to what players read)");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_building_of_the_scenes_shows_a_readable_name()
    {
        var faults = new List<string>();
        foreach ((string scene, List<SceneObject> roots) in Catalog.Scenes)
        {
            foreach (Building building in ContentCatalog.Components<Building>(roots))
            {
                // An empty displayName falls back to the object's name, so an object called "Bin2"
                // needs a displayName while "Turret 1" passes without one.
                string shown = building.displayName.Length > 0 ? building.displayName : building.SceneObject.Name;
                if (!Readable(shown))
                {
                    faults.Add(scene + ": building '" + building.SceneObject.Name + "' would show '" + shown + "' (give its Building a \"displayName\")");
                }
            }

            foreach (ABuilding building in ContentCatalog.Components<ABuilding>(roots))
            {
                // World buildings choose by buildingData.name: when it is set, DisplayName is what
                // gets checked, otherwise the object's name.
                string shown = building.buildingData.name.Length > 0 ? building.buildingData.DisplayName : building.SceneObject.Name;
                if (!Readable(shown))
                {
                    faults.Add(scene + ": world building '" + building.SceneObject.Name + "' would show '" + shown + "' (give its buildingData a \"displayName\")");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Not empty and no identifier seams: a capital right after a small letter ("MineIncome") or a digit glued to a word ("Bin2").</summary>
    private static bool Readable(string name) => name.Length > 0 && !IdentifierSeam().IsMatch(name);

    /// <summary>
    /// Matching is by adjacent pairs, so a space before a digit or capital breaks the seam: "Turret
    /// 1" passes and "Turret1" does not.
    /// </summary>
    [GeneratedRegex("[a-z][A-Z]|[A-Za-z][0-9]")]
    private static partial Regex IdentifierSeam();
}
