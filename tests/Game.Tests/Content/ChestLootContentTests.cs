/*
 * Checks that each chest in the item configurations has loot and no empty entries. Both tests go
 * through Faults, which turns one ItemConfig into a list of messages: the first feeds it the
 * loaded content, the second a configuration built in code with known defects.
 */
using Wildmarket.Combat.Lootables;
using Wildmarket.Engine.Content;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Content;

/// <summary>Every chest of every item configuration has loot to hand out: a chest with none could never pay its opening.</summary>
public sealed class ChestLootContentTests : GameTest
{
    [Fact]
    public void Every_configured_chest_has_loot_entries()
    {
        ContentLoader.Install();
        var faults = new List<string>();
        foreach (ItemConfig config in Assets.FindAll<ItemConfig>())
        {
            // Faults of all configurations are gathered before the assertion, so one run reports
            // every chest to be mended.
            faults.AddRange(Faults(config));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_chest_without_loot_or_with_an_empty_entry_is_refused_naming_the_file_the_chest_and_the_field()
    {
        var config = new ItemConfig();
        // Three defects: chest 1 has no entries, chest 2 has a good entry 0 and a null entry 1,
        // and chest 3 is null. One fault is expected for each, in that order.
        config.chestConfig.chestData[1] = new ChestLoot();
        var holed = new ChestLoot();
        holed.lootables.Add(new RandomItem());
        holed.lootables.Add(null!);
        config.chestConfig.chestData[2] = holed;
        config.chestConfig.chestData[3] = null!;

        List<string> faults = Faults(config);

        Assert.Equal(3, faults.Count);
        Assert.Contains("chest id 1", faults[0], StringComparison.Ordinal);
        Assert.Contains("chestConfig.chestData", faults[0], StringComparison.Ordinal);
        Assert.Contains("entry 1", faults[1], StringComparison.Ordinal);
        Assert.Contains("chest id 3", faults[2], StringComparison.Ordinal);
    }

    private static List<string> Faults(ItemConfig config)
    {
        var faults = new List<string>();
        // A configuration created in code has no asset path, so a placeholder takes its place in
        // the message.
        string file = "assets/" + (string.IsNullOrEmpty(config.AssetPath) ? "(item configuration)" : config.AssetPath) + ".json";
        foreach ((int id, ChestLoot? loot) in config.chestConfig.chestData)
        {
            string where = file + ", field 'ItemConfig.chestConfig.chestData', chest id " + id;
            // A missing chest and one with no entries give the same single fault; moving on at
            // once also keeps the loop below from reading a null loot.
            if (loot is null || loot.lootables.Count == 0)
            {
                faults.Add(where + ": no loot; give it at least one entry under \"lootables\" (a chest without loot cannot be collected)");
                continue;
            }

            for (int i = 0; i < loot.lootables.Count; i++)
            {
                if (loot.lootables[i] is null)
                {
                    faults.Add(where + ", entry " + i + " of \"lootables\": empty; give it a \"type\" (RandomItem, ChestResourcesLoot, ...) or remove it");
                }
            }
        }

        return faults;
    }
}
