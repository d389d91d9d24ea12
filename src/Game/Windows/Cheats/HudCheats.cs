using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions that show the HUD at work: grant resources (with flying icons and a
/// floating number), grant an item or a ring through the inventory (the obtained-item popup), raise a medal level
/// (the medal popup) and hit the player's health bar. In a development build the environment variable <see cref="RunActionVariable"/>
/// ("Name@frame;Name@frame") runs actions at given frames, for scripted runs.
/// </summary>
public sealed class HudCheats : Behaviour
{
    public const string AddResourcesAction = "Add HUD resources";
    public const string AddItemAction = "Add item";
    public const string AddRingAction = "Add ring";
    public const string AddMedalAction = "Add medal";

    /// <summary>The jewelry level of the rings "Add ring" grants.</summary>
    public const int RingLevel = 5;
    public const string HitPlayerAction = "Hit player";
    public const string RunActionVariable = "WILDMARKET_RUN_ACTION";

    /// <summary>The resources whose icons fly to the wallet panel after a grant.</summary>
    public List<ResourceType> flyingTypes = new() { ResourceType.Gold, ResourceType.Wood, ResourceType.Stone };

    /// <summary>The item-card template (the new-item popup's equipable card when empty).</summary>
    public SceneObject? itemCard;

    private static readonly string[] ActionNames = { AddResourcesAction, AddItemAction, AddRingAction, AddMedalAction, HitPlayerAction };
    private readonly List<(string Name, int Frame)> scripted = new();
    private bool registered;

    /// <summary>The last item granted (the inventory takes items once it exists).</summary>
    [DontSerialize]
    public EquipableItem? lastItem;

    /// <summary>Reads "Name@frame;Name@frame"; bad parts are logged and skipped.</summary>
    internal static List<(string Name, int Frame)> ParseScript(string? text)
    {
        var list = new List<(string, int)>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return list;
        }

        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.LastIndexOf('@');
            if (at <= 0 || !int.TryParse(part.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0)
            {
                Log.Warning(RunActionVariable + ": '" + part + "' is not 'Action name@frame'; skipped");
                continue;
            }

            list.Add((part[..at].Trim(), frame));
        }

        return list;
    }

    /// <summary>Adds <see cref="Variables.count"/> of every resource, flies icons to the wallet and shows a floating number.</summary>
    public void AddResources()
    {
        Player? player = Service<Player>.Get();
        ResourcesData? wallet = player ? player.resourcesData : null;
        if (player is null || wallet is null || !wallet)
        {
            Log.Warning("HudCheats: no player wallet; nothing added", this);
            return;
        }

        int amount = Variables.count;
        var cost = new Cost();
        foreach (Resource entry in wallet)
        {
            cost[entry.type] = amount;
        }

        wallet.Add(cost, "Cheat");
        Vector3 at = player.Transform.Position + (1.8f * Vector3.UnitY);
        World.Default.CreateEntity().SetComponent(new SpawnFloatingNumberComponent
        {
            text = "+" + ((float)amount).Format(),
            position = at,
            color = new Color(1f, 0.85f, 0.2f, 1f),
            size = 48f,
        });

        FlyingResourceViews? flying = Service<FlyingResourceViews>.Get();
        if (flying)
        {
            Vector3 screen = Camera.Main is { } camera ? camera.WorldToScreenPoint(at) : new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
            foreach (ResourceType type in flyingTypes)
            {
                flying.Animate(type, screen);
            }
        }
    }

    /// <summary>Grants a random piece of gear through the inventory (worn when a slot is free) and shows it in the obtained-item popup.</summary>
    public void AddItem()
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("HudCheats: no inventory; no item added", this);
            return;
        }

        Random roll = ItemRolls.Random;
        var kind = (ItemType)roll.Next(0, 6);
        var rarity = (Rarity)roll.Next(0, 7);
        var item = new EquipableItem
        {
            rarity = rarity,
            itemType = kind,
            configType = (ItemConfigType)(int)kind,
            itemClassType = rarity == Rarity.Common ? ItemClassType.None : (ItemClassType)roll.Next(1, 4),
            level = 1,
        };
        inventory.Add(item, inventory.eItems);
        lastItem = item;
        ShowCard(item, null);
    }

    /// <summary>Grants a ring of jewelry level <see cref="RingLevel"/> through the inventory and shows it in the obtained-item popup.</summary>
    public void AddRing()
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("HudCheats: no inventory; no ring added", this);
            return;
        }

        Ring ring = new RingGenerator { player = Service<Player>.Get() }.GenerateRing(RingLevel);
        inventory.Add(ring, inventory.rings);
        ShowCard(ring, Service<NewItem>.Get()?.ringItemView);
    }

    /// <summary>Raises a random bronze medal by one level and shows the medal popup.</summary>
    public void AddMedal()
    {
        NewMedal? popup = Service<NewMedal>.Get();
        if (popup is null || !popup)
        {
            Log.Warning("HudCheats: no new-medal popup in the scene", this);
            return;
        }

        StatType[] kinds = { StatType.Attack, StatType.Regen, StatType.CritMult, StatType.Health, StatType.HealthPerMine, StatType.WoodDamage, StatType.StoneDamage };
        var medal = new Medal();
        medal.Init(kinds[Application.Random.Next(kinds.Length)], MedalType.Bronze);
        if (medal.level.Value < medal.maxLevel)
        {
            medal.level.Value += 1;
            medal.UpdateValue();
        }

        popup.Open(medal);
    }

    /// <summary>Hits the player for a quarter of its health: the bar drops and a red number rises.</summary>
    public void HitPlayer()
    {
        Player? player = Service<Player>.Get();
        if (!player)
        {
            Log.Warning("HudCheats: no player to hit", this);
            return;
        }

        player.ApplyDamage(0.25f * player.Stats[StatType.Health].Value, DamageType.Normal);
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        if (DebugConsole.Find(Variables.CountName) is null)
        {
            Variables.Install();
        }

        DebugConsole.RegisterAction(AddResourcesAction, AddResources);
        DebugConsole.RegisterAction(AddItemAction, AddItem);
        DebugConsole.RegisterAction(AddRingAction, AddRing);
        DebugConsole.RegisterAction(AddMedalAction, AddMedal);
        DebugConsole.RegisterAction(HitPlayerAction, HitPlayer);
        registered = true;
        scripted.AddRange(ParseScript(Environment.GetEnvironmentVariable(RunActionVariable)));
    }

    protected override void Update()
    {
        for (int i = scripted.Count - 1; i >= 0; i--)
        {
            if (Time.FrameCount >= scripted[i].Frame)
            {
                string name = scripted[i].Name;
                scripted.RemoveAt(i);
                Log.Info("HudCheats: running '" + name + "' at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture), this);
                DebugConsole.Run(name);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        foreach (string name in ActionNames)
        {
            DebugConsole.Unregister(name);
        }
    }

    private void ShowCard(Item item, SceneObject? preferred)
    {
        NewItem? popup = Service<NewItem>.Get();
        SceneObject? template = preferred ? preferred : itemCard ? itemCard : popup?.equipableItemView;
        if (popup is null || !popup || template is null || !template)
        {
            Log.Warning("HudCheats: no new-item popup or card template in the scene", this);
            return;
        }

        SceneObject card = Instantiate(template);
        if (card.GetComponent<ItemView>() is { } view)
        {
            view.Init(item, Service<UiData>.Get(), static _ => { });
        }
        else
        {
            Log.Warning("HudCheats: the card template '" + template.Name + "' has no item card component; it shows no item", this);
        }

        popup.Open(card, popup.Close);
    }
}
