using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;

namespace Wildmarket.Bench;

/// <summary>The equipment window over 1,000 items: opening with warm pools, an open idle window, and a gold change each frame.</summary>
internal static class EquipmentBench
{
    private const int Items = 1000;
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Opening the window on 1,000 items with warm card pools, and the frame it opens in: every card set, the
    /// worn ones slotted, the sections sorted and laid out once.
    /// </summary>
    [Benchmark("equipment-open-1000")]
    public static void Open(BenchRunner runner)
    {
        EquipmentWindow? window = null;
        runner.MeasureOnce(
            "equipment-open-1000",
            () =>
            {
                window ??= Build();
                window.Close();
                EngineHost.RunFrames(30, Dt);
            },
            () =>
            {
                window!.Open();
                EngineHost.Step(Dt);
                if (window.equipableItemViews.Count + window.toolItemViews.Count + window.ringItemViews.Count + window.chestItemViews.Count != Items)
                {
                    throw new InvalidOperationException("equipment bench: cards missing");
                }
            },
            () => { });
        EngineHost.Reset();
    }

    /// <summary>The open window on 1,000 items, nothing changing: the frames it costs.</summary>
    [Benchmark("equipment-idle-1000")]
    public static void Idle(BenchRunner runner)
    {
        runner.Measure(
            "equipment-idle-1000",
            () =>
            {
                EquipmentWindow window = Build();
                window.Open();
                EngineHost.RunFrames(30, Dt);
            },
            () => EngineHost.Step(Dt),
            frames: 200,
            teardown: EngineHost.Reset);
    }

    /// <summary>The open window on 1,000 items while Gold changes every frame: the card marks and the HUD badge follow each change.</summary>
    [Benchmark("equipment-gold-1000")]
    public static void Gold(BenchRunner runner)
    {
        Resource? gold = null;
        int frame = 0;
        runner.Measure(
            "equipment-gold-1000",
            () =>
            {
                EquipmentWindow window = Build();
                window.Open();
                EngineHost.RunFrames(30, Dt);
                gold = Service<Player>.Get()!.resourcesData!.GetResource(ResourceType.Gold);
            },
            () =>
            {
                // Between just enough and not enough for the worn items' next level.
                gold!.SetAmount((frame++ & 1) == 0 ? 40f : 5000f, "Bench");
                EngineHost.Step(Dt);
            },
            frames: 200,
            teardown: EngineHost.Reset);
    }

    /// <summary>The main scene's window layout on a 1920 x 1080 canvas, a player, 1,000 items (one worn per slot), pools warmed by one opening.</summary>
    private static EquipmentWindow Build()
    {
        EngineHost.Reset();
        Log.WriteToConsole = false;
        Screen.Width = 1920;
        Screen.Height = 1080;
        Service<Player>.ClearForTests();
        Service<IPlayerCharacter>.ClearForTests();
        Service<Inventory>.ClearForTests();
        Service<EquipmentWindow>.ClearForTests();
        Service<InventoryMention>.ClearForTests();
        Service<UiData>.ClearForTests();
        Scene scene = SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        Service<UiData>.Set(Assets.LoadOrThrow<UiData>("ui/ui_data"));
        var inventory = new Inventory { itemConfig = Assets.LoadOrThrow<ItemConfig>("items/item_config") };

        Player player = BenchPlayer.Create(inventory);
        player.level.Value = 30;

        Canvas canvas = UiFactory.CreateCanvas("Windows", 10, scene);
        EngineObject.Instantiate(Templates.LoadOrThrow("ui/hud_inventory_button"), canvas.Transform);
        EquipmentWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/equipment_window"), canvas.Transform).GetComponent<EquipmentWindow>()!;
        window.inventory = inventory;
        EngineHost.Step(Dt);
        Fill(inventory);
        window.Open();
        EngineHost.RunFrames(5, Dt);
        window.Close();
        EngineHost.RunFrames(30, Dt);
        return window;
    }

    /// <summary>700 gear, 100 tools, 150 rings, 50 chests; one item worn per slot (6 gear, 2 tools, 4 rings).</summary>
    private static void Fill(Inventory inventory)
    {
        var wornKinds = new HashSet<string>();
        int wornRings = 0;
        for (int i = 0; i < Items; i++)
        {
            Item item = (i % 20) switch
            {
                < 14 => new EquipableItem
                {
                    itemType = (ItemType)(i % 6),
                    configType = (ItemConfigType)(i % 6),
                    rarity = (Rarity)(i % 7),
                    itemClassType = (ItemClassType)(i % 4),
                    level = 1 + (i % 9),
                },
                < 16 => new Tool { itemType = ItemType.Weapon, configType = i % 2 == 0 ? ItemConfigType.Shovel : ItemConfigType.Crowbar, tier = 1 + (i % 15), level = 1, wrappers = { new StatWrapper(StatType.WoodPerHit, StatModType.Flat, string.Empty, 2f) } },
                < 19 => new Ring { level = 1 + (i % 5), maxLevel = 30, ringPower = i % 100, ringCost = 1000f + i, wrappers = { new StatWrapper(StatType.Attack, StatModType.Flat, string.Empty, 12.5f) } },
                _ => new Chest { configType = ItemConfigType.Chest, id = 1, openingTime = 30f },
            };
            switch (item)
            {
                case Tool tool:
                    inventory.Add(tool, inventory.tools);
                    break;
                case EquipableItem gear:
                    inventory.Add(gear, inventory.eItems);
                    break;
                case Ring ring:
                    inventory.Add(ring, inventory.rings);
                    if (wornRings < 4)
                    {
                        wornRings++;
                        inventory.Equip(ring);
                    }

                    break;
                case Chest chest:
                    inventory.Add(chest, inventory.chests);
                    break;
            }

            if (item.isEquiped && item is not Ring && !wornKinds.Add(item.configType.ToString()))
            {
                inventory.Unequip(item);
            }
        }
    }
}
