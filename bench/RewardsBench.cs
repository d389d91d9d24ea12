/*
 * Measures two kinds of reward: the loot window that shows collected resources, and the drop box
 * made by a dropper. LootOpen does its own timing because it needs two figures from one run, the
 * time of the opening call and the memory allocated by later frames; Spawn leaves timing to the
 * runner. Both start from a reset engine with a fresh scene, built by LootWindow and Dropper.
 */
using System.Diagnostics;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.RewardLoot;

namespace Wildmarket.Bench;

internal static class RewardsBench
{
    private static readonly ResourceType[] Six = { ResourceType.Coin, ResourceType.Gold, ResourceType.Wood, ResourceType.Stone, ResourceType.Crystal, ResourceType.MoonEssence };

    /// <summary>
    /// The reward loot window asked for six resources: the frame of the call (the window opens, the first tile
    /// pops in), and the frames between two pop-ins while tiles grow.
    /// </summary>
    [Benchmark("reward-loot-open-6")]
    public static void LootOpen(BenchRunner runner)
    {
        const string name = "reward-loot-open-6";
        if (!runner.Wants(name))
        {
            return;
        }

        var times = new List<double>();
        var allocs = new List<double>();
        // The first two runs are warm-up: they do everything, including the check, but their
        // figures are dropped.
        for (int run = 0; run < runner.Runs + 2; run++)
        {
            // A new window per run, since the one from the last run already holds tiles.
            RewardLootWindow window = LootWindow();
            var cost = new Cost();
            for (int i = 0; i < Six.Length; i++)
            {
                // Amounts run from 100 for the first resource to 600 for the sixth, so none is
                // zero.
                cost[Six[i]] = 100f * (i + 1);
            }

            // The timed span is the call plus one engine frame; building the window and the cost
            // lies outside it.
            long start = Stopwatch.GetTimestamp();
            window.ShowAndCollectLoot(cost, "Bench");
            EngineHost.Step(1f / 60f);
            long end = Stopwatch.GetTimestamp();

            // Past the second pop-in, then frames that pop nothing (the third tile is 0.2 s away).
            EngineHost.RunFrames(14, 1f / 60f);
            // The hundred tiny steps add up to only 0.05 s, well short of the next pop-in, so the
            // byte count covers growing tiles and not the creation of one. The counter sees only
            // this thread's allocations.
            const int between = 100;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < between; i++)
            {
                EngineHost.Step(0.0005f);
            }

            long after = GC.GetAllocatedBytesForCurrentThread();
            // Checked after the loop: a third tile here would mean that a pop-in fell inside the
            // allocation figure.
            if (window.viewList.Count != 2)
            {
                throw new InvalidOperationException(name + ": expected two tiles between the pop-ins, found " + window.viewList.Count);
            }

            if (run >= 2)
            {
                times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
                // An average per frame: 6,400 bytes over the 100 steps would be recorded as 64.
                allocs.Add((after - before) / (double)between);
            }
        }

        BenchRunner.Print(name, Median(times), "ms");
        BenchRunner.Print(name + "-alloc", Median(allocs), "B/frame");
    }

    /// <summary>One drop box made by the dropper: the draw, the clone of the shipped box template, the item and its window.</summary>
    [Benchmark("dropbox-spawn")]
    public static void Spawn(BenchRunner runner)
    {
        // Replaced by each setup call, so every timed call works on a dropper that has made no box
        // yet.
        DropboxDropper? dropper = null;
        runner.MeasureOnce(
            "dropbox-spawn",
            () =>
            {
                EngineHost.Reset();
                SceneManager.CreateScene("Bench");
                dropper = Dropper(lifetimeMinutes: 2f);
                EngineHost.Step(1f / 60f);
            },
            () =>
            {
                dropper!.CreateADropbox();
                if (!dropper.spawnedDropbox)
                {
                    throw new InvalidOperationException("dropbox-spawn: no box was made");
                }
            });
    }

    /// <summary>A dropper of gear boxes from the shipped template, with an item configuration of every gear kind.</summary>
    internal static DropboxDropper Dropper(float lifetimeMinutes)
    {
        // Content has to be installed before the atlas and the box template can be loaded by name.
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        var config = new ItemConfig();
        var dropper = new SceneObject("DropboxDropper").AddComponent<DropboxDropper>();
        foreach (ItemType kind in new[] { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Wear, ItemType.Gloves, ItemType.Boots })
        {
            var data = new ItemData { name = kind.ToString(), type = kind };
            // Gives names such as Item_Weapon_None, which must match sprites in the atlas
            // registered above.
            data.icons[ItemClassType.None] = "Item_" + kind + "_None";
            // The cast goes by number, so ItemType and ItemConfigType must keep equal values for
            // these six kinds. The same key goes into the configuration and the list of possible
            // types, so that a drawn type has its data.
            config.itemData[(ItemConfigType)(int)kind] = data;
            dropper.possibleTypes.Add((ItemConfigType)(int)kind);
        }

        dropper.itemConfig = config;
        dropper.dropbox = Templates.LoadOrThrow("dropbox/dropbox").GetComponent<Dropbox>();
        dropper.hasLifetime = true;
        dropper.lifetime = lifetimeMinutes;
        dropper.spawnInterval = 4f;
        // The four chances add up to 1: 0.6 + 0.3 + 0.08 + 0.02.
        dropper.raritiesChances[Rarity.Common] = 0.6f;
        dropper.raritiesChances[Rarity.Uncommon] = 0.3f;
        dropper.raritiesChances[Rarity.Rare] = 0.08f;
        dropper.raritiesChances[Rarity.Epic] = 0.02f;
        // The fixed seed makes each new dropper draw from the same sequence, so runs are
        // comparable.
        dropper.Random = new Random(1);
        return dropper;
    }

    /// <summary>
    /// Resets the engine and returns a window that has already lived through one frame, which keeps
    /// its first-frame work out of the timed opening.
    /// </summary>
    private static RewardLootWindow LootWindow()
    {
        EngineHost.Reset();
        SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        RewardLootWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/reward_loot_window"), canvas.Transform).GetComponent<RewardLootWindow>()!;
        EngineHost.Step(1f / 60f);
        return window;
    }

    /// <summary>
    /// Sorts the list in place and takes the upper middle value when the count is even; an empty
    /// list would throw.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
