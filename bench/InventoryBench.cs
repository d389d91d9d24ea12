/*
 * Times the inventory at 1,000 items: loading saved lists, saving after one change, an idle frame,
 * and testing kills against the drop streams. Each benchmark hands BenchRunner a setup and a
 * measured delegate, which share state through captured locals. SavedLists builds the item texts;
 * Load puts them in Prefs and times a new Inventory reading them, while Save and Idle go through
 * Held, which opens an SQLite store in a temporary folder and loads before timing starts. Close
 * must follow Held, as it shuts the store and deletes that folder.
 */
using System.Globalization;
using System.Text;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Bench;

internal static class InventoryBench
{
    /// <summary>
    /// Also the number of kills per frame in Drops. SavedLists deals items out by i % 20, so the
    /// split between the lists is exact only for a multiple of 20.
    /// </summary>
    private const int Items = 1000;

    /// <summary>A start: 1,000 saved items (gear, tools, rings, chests; a tenth worn) read, given identifiers, set up and worn.</summary>
    [Benchmark("inventory-load-1000")]
    public static void Load(BenchRunner runner)
    {
        // Captured outside the setup, so a repeated setup reuses the loaded config and the built
        // texts.
        ItemConfig? config = null;
        (string Key, string Text)[] saved = Array.Empty<(string, string)>();
        runner.MeasureOnce(
            "inventory-load-1000",
            () =>
            {
                EngineHost.Reset();
                config ??= LoadConfig();
                if (saved.Length == 0)
                {
                    saved = SavedLists();
                }

                foreach ((string key, string text) in saved)
                {
                    Prefs.SetString(key, text);
                }
            },
            () =>
            {
                // The config is assigned before OnAwake and OnStart run. The lists must then add
                // up to 700 + 100 + 150 + 50 = 1,000.
                var inventory = new Inventory { itemConfig = config };
                inventory.OnAwake();
                inventory.OnStart();
                if (inventory.eItems.Count + inventory.tools.Count + inventory.rings.Count + inventory.chests.Count != Items)
                {
                    throw new InvalidOperationException("inventory bench: items lost on load");
                }
            });
    }

    /// <summary>1,000 items held; each frame one of them is worn or taken off, and the frame ends with the one write of the lists and the store's commit.</summary>
    [Benchmark("inventory-save-1000")]
    public static void Save(BenchRunner runner)
    {
        // The process id keeps two runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-inventory-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Inventory? inventory = null;
        EquipableItem? changed = null;
        runner.Measure(
            "inventory-save-1000",
            () =>
            {
                inventory = Held(folder);
                // The last gear SavedLists writes has i = 993, and 993 % 10 = 3 leaves it unworn.
                changed = inventory.eItems[^1];
            },
            () =>
            {
                // Reading the item's own flag makes frames alternate between wearing and taking
                // off, so each has a change to write.
                if (changed!.isEquiped)
                {
                    inventory!.Unequip(changed);
                }
                else
                {
                    inventory!.Equip(changed);
                }

                // Stepping inside the measured delegate counts the end-of-frame write as part of
                // the cost.
                EngineHost.Step(1f / 60f);
            },
            frames: 100,
            teardown: () => Close(folder));
    }

    /// <summary>1,000 items held and nothing changes: frames cost the inventory nothing.</summary>
    [Benchmark("inventory-idle-1000")]
    public static void Idle(BenchRunner runner)
    {
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-bench-inventory-idle-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        runner.Measure(
            "inventory-idle-1000",
            () => Held(folder),
            () => EngineHost.Step(1f / 60f),
            frames: 200,
            teardown: () => Close(folder));
    }

    /// <summary>1,000 kills in a frame, each tested against the inventory's four drop streams, none dropping.</summary>
    [Benchmark("drop-tests-1000")]
    public static void Drops(BenchRunner runner)
    {
        List<DropRandomStream>? streams = null;
        // Kills cycle through these five values, so each is used 200 times per frame.
        float[] health = { 60f, 250f, 900f, 3000f, 12000f };
        runner.Measure(
            "drop-tests-1000",
            () =>
            {
                EngineHost.Reset();
                streams = new Inventory().listDrops;
                foreach (DropRandomStream stream in streams)
                {
                    // Replacing the stream's generator makes the outcome fixed; a real roll could
                    // succeed and trip the exception below.
                    stream.random = new NeverRandom();
                }
            },
            () =>
            {
                for (int kill = 0; kill < Items; kill++)
                {
                    float hp = health[kill % health.Length];
                    for (int i = 0; i < streams!.Count; i++)
                    {
                        if (streams[i].TestDropOnKill(hp, 1.1f))
                        {
                            throw new InvalidOperationException("drop bench: a drop with a roll that never drops");
                        }
                    }
                }
            },
            frames: 200);
    }

    /// <summary>
    /// Leftovers of an earlier run are deleted first, so the store holds just the lists written
    /// here.
    /// </summary>
    private static Inventory Held(string folder)
    {
        EngineHost.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        // Opened before the SetString calls, so the lists go into this store and the inventory
        // reads them back from it.
        Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
        foreach ((string key, string text) in SavedLists())
        {
            Prefs.SetString(key, text);
        }

        var inventory = new Inventory { itemConfig = LoadConfig() };
        inventory.OnAwake();
        inventory.OnStart();
        // One frame passes here so that work left over from loading is not charged to the first
        // measured frame.
        EngineHost.Step(1f / 60f);
        return inventory;
    }

    private static void Close(string folder)
    {
        // The store is closed first because an open database file cannot be deleted on Windows.
        Prefs.Close();
        Directory.Delete(folder, recursive: true);
    }

    private static ItemConfig LoadConfig()
    {
        ContentLoader.Install();
        return Assets.LoadOrThrow<ItemConfig>("items/item_config");
    }

    /// <summary>700 gear, 100 tools, 150 rings and 50 chests of mixed kinds; every tenth item worn.</summary>
    private static (string Key, string Text)[] SavedLists()
    {
        var gear = new StringBuilder();
        var tools = new StringBuilder();
        var rings = new StringBuilder();
        var chests = new StringBuilder();
        for (int i = 0; i < Items; i++)
        {
            // Of each 20 items, 14 are gear, 2 tools, 3 rings and 1 a chest. Worn means i % 20 is
            // 0 or 10, so the 100 worn items are all gear.
            bool worn = i % 10 == 0;
            (StringBuilder list, Item item) = (i % 20) switch
            {
                < 14 => (gear, (Item)new EquipableItem
                {
                    // Both types take the same index and so stay paired. For i = 33: types 3,
                    // rarity 5, class 1, level 1 + 6 = 7.
                    itemType = (ItemType)(i % 6),
                    configType = (ItemConfigType)(i % 6),
                    rarity = (Rarity)(i % 7),
                    itemClassType = (ItemClassType)(i % 4),
                    level = 1 + (i % 9),
                }),
                < 16 => (tools, new Tool { configType = i % 2 == 0 ? ItemConfigType.Shovel : ItemConfigType.Crowbar, tier = 1 + (i % 15), level = 1, wrappers = { new StatWrapper(StatType.WoodPerHit, StatModType.Flat, string.Empty, 2f) } }),
                < 19 => (rings, new Ring { level = 1 + (i % 5), maxLevel = 30, ringPower = i % 100, ringCost = 1000f, wrappers = { new StatWrapper(StatType.Attack, StatModType.Flat, string.Empty, 12.5f), new StatWrapper(StatType.Crit, StatModType.Flat, "%", 1.5f) } }),
                _ => (chests, new Chest { configType = ItemConfigType.Chest, id = 1, openingTime = 30f }),
            };
            item.isEquiped = worn && item is not Chest;
            // The separator goes in only between items, so no list starts or ends with an empty
            // entry.
            if (list.Length > 0)
            {
                list.Append('/');
            }

            list.Append(item.ToString());
        }

        return new[]
        {
            (Inventory.TOOLS, tools.ToString()),
            (Inventory.EQUIPABLES, gear.ToString()),
            (Inventory.RINGS, rings.ToString()),
            (Inventory.CHESTS, chests.ToString()),
        };
    }

    /// <summary>A roll that is never below a drop chance.</summary>
    private sealed class NeverRandom : Random
    {
        /// <summary>
        /// Stays under 1, as callers of NextDouble expect, yet above any chance up to 0.999999.
        /// </summary>
        public override double NextDouble() => 0.999999;
    }
}
