/*
 * Scans the loaded scene and collects content errors as text instead of stopping at the first, so
 * an empty list means every rule held. Problems first gathers all building names, then checks
 * references against them, then uses Count and Expect to verify that each dungeon id has exactly
 * one of its four pieces, and finally checks the mines. Inactive objects are included throughout.
 */
using Wildmarket.Economy.Constructions;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Progression.Dungeons;

namespace Wildmarket.Game.Tests.Support;

/// <summary>The rules the world's buildings, mines and dungeons must keep, checked over every loaded object.</summary>
public static class WorldContentRules
{
    /// <summary>One line per broken rule, naming the object and the value at fault.</summary>
    public static List<string> Problems()
    {
        var problems = new List<string>();
        ABuilding[] buildings = SceneManager.FindComponents<ABuilding>(includeInactive: true);
        // Filled completely before any check, so a building may wait for one found later. Matching
        // is case-sensitive.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (ABuilding building in buildings)
        {
            names.Add(NameOf(building));
        }

        foreach (ABuilding building in buildings)
        {
            string name = NameOf(building);
            if (!string.IsNullOrEmpty(building.unlockBuildingName) && !names.Contains(building.unlockBuildingName))
            {
                problems.Add("building '" + name + "' waits for '" + building.unlockBuildingName + "', which names no building");
            }

            if (!BuildingTimeWidget.IsListed(name))
            {
                problems.Add("building '" + name + "' has no construction duration of its own");
            }
        }

        foreach (DungeonEnterIn gate in SceneManager.FindComponents<DungeonEnterIn>(includeInactive: true))
        {
            if (!names.Contains(gate.bridgeName))
            {
                problems.Add("dungeon gate " + gate.ID + " stands behind '" + gate.bridgeName + "', which names no building");
            }
        }

        // Shared by the four counts, so an id seen on just one kind of piece is still checked for
        // the other three. Sorting makes the report run in ascending id order.
        var ids = new SortedSet<int>();
        var gates = Count<DungeonEnterIn>(d => d.ID, ids);
        var arrivals = Count<DungeonEnterOut>(d => d.ID, ids);
        var farExits = Count<DungeonExitIn>(d => d.ID, ids);
        var exitPoints = Count<DungeonExitOut>(d => d.ID, ids);
        foreach (int id in ids)
        {
            // With two gates, one arrival and no exits for an id, the four checks report three
            // lines: gate 2, far exit 0 and exit point 0.
            Expect(problems, id, "gate (DungeonEnterIn)", gates);
            Expect(problems, id, "arrival (DungeonEnterOut)", arrivals);
            Expect(problems, id, "far exit (DungeonExitIn)", farExits);
            Expect(problems, id, "exit point (DungeonExitOut)", exitPoints);
        }

        foreach (Mine mine in SceneManager.FindComponents<Mine>(includeInactive: true))
        {
            // Either an assigned building or one on the mine's object or its parents is enough.
            if (!mine.building && !mine.SceneObject.GetComponentInParent<Building>())
            {
                problems.Add("mine '" + mine.SceneObject.Name + "' has no market building");
            }
        }

        return problems;
    }

    /// <summary>
    /// The name in the data wins; the object's name is used when that is null or empty.
    /// </summary>
    private static string NameOf(ABuilding building) =>
        string.IsNullOrEmpty(building.buildingData.name) ? building.SceneObject.Name : building.buildingData.name;

    private static Dictionary<int, int> Count<T>(Func<T, int> id, SortedSet<int> all)
        where T : Component
    {
        var counts = new Dictionary<int, int>();
        foreach (T piece in SceneManager.FindComponents<T>(includeInactive: true))
        {
            int key = id(piece);
            // Besides counting, this adds the id to the caller's set.
            all.Add(key);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        return counts;
    }

    private static void Expect(List<string> problems, int id, string piece, Dictionary<int, int> counts)
    {
        // A missing id reads as zero, so absent pieces are reported just like duplicates.
        int count = counts.GetValueOrDefault(id);
        if (count != 1)
        {
            problems.Add("dungeon " + id + " has " + count + " " + piece + " where it needs one");
        }
    }
}
