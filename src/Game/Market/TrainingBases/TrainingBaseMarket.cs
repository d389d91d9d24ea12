using System.Collections;
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Market.TrainingBases;

/// <summary>
/// The market's training base: ten permanent flat player bonuses sold for coins, saved under the bare stat
/// names. They act from the start, before the building is built; the built building's trigger opens the base
/// window. The player's stats hold one set of them: a base that starts again (the world loaded anew) takes
/// the earlier set off first. Its HUD button becomes usable once the building is first built.
/// </summary>
public sealed class TrainingBaseMarket : Behaviour
{
    public const string IsBuiltKey = "trainingBaseButton";
    public const string PlayerTag = "Player";

    /// <summary>Seconds (unscaled) between enabling the HUD button and handing it the bonuses.</summary>
    public const float ButtonDataDelay = 0.5f;

    /// <summary>The source of every bonus in the player's stats, so a later base finds the set an earlier one added.</summary>
    public static readonly object BonusSource = new();

    /// <summary>The market building that holds the trigger; its built flag gates the window.</summary>
    public Building? building;

    /// <summary>The ten bonuses, in <see cref="TrainingBase.TrainedStats"/> order.</summary>
    [DontSerialize]
    public Dictionary<StatType, UpgradableStatModifier> statModifiers = new();

    [DontSerialize]
    public SavableBool isBuilt = null!;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public IBaseWindow? baseWindow;

    [DontSerialize]
    public TrainingBaseButton? baseButton;

    [DontSerialize]
    public Entity? entity;

    private Action? onBuilt;
    private bool buttonEnabled;

    /// <summary>Makes the HUD button usable, hands it the bonuses half a second later (unscaled) and saves the flag.</summary>
    public void EnableBaseButton()
    {
        if (buttonEnabled)
        {
            return;
        }

        buttonEnabled = true;
        baseButton = Service<TrainingBaseButton>.Get();
        if (!baseButton)
        {
            Log.Warning("TrainingBaseMarket '" + SceneObject.Name + "': no TrainingBaseButton in the HUD; the bonuses are sold without it", this);
        }
        else
        {
            baseButton.Show();
            StartRoutine(HandOverLater(baseButton));
        }

        isBuilt.Value = true;
    }

    protected override void Awake()
    {
        foreach (StatType type in TrainingBase.TrainedStats)
        {
            StatType stat = type;
            statModifiers[stat] = new UpgradableStatModifier(
                stat.ToString(),
                stat,
                level => Balance.TrainingBase.GetValue(stat, level),
                level => Balance.TrainingBase.GetCost(level, stat),
                StatModType.Flat,
                string.Empty,
                BonusSource);
        }

        Service<TrainingBaseMarket>.Set(this);
        isBuilt = new SavableBool(IsBuiltKey);
        if (!building)
        {
            building = GetComponent<Building>();
        }
    }

    protected override void Start()
    {
        player = Service<Player>.Get();
        Dictionary<StatType, Stat>? stats = player && player.playerStats is not null ? player.Stats : null;
        if (stats is null)
        {
            Log.Warning("TrainingBaseMarket '" + SceneObject.Name + "': no player stats; the bonuses act on nothing", this);
        }

        foreach (UpgradableStatModifier bonus in statModifiers.Values)
        {
            if (bonus.level.Value < 0)
            {
                Log.Warning("TrainingBaseMarket '" + SceneObject.Name + "': saved level '" + bonus.level.Key + "' = " + bonus.level.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0", this);
                bonus.level.Value = 0;
            }

            bonus.UpdateValue();
            if (stats is not null && stats.TryGetValue(bonus.StatType, out Stat? stat))
            {
                TakeOffEarlierSet(stat);
                stat.AddModifier(bonus);
            }
        }

        baseWindow = IBaseWindow.Current;
        if (baseWindow is null)
        {
            Log.Warning("TrainingBaseMarket '" + SceneObject.Name + "': no base window; the bonuses cannot be bought", this);
        }
        else
        {
            baseWindow.SetData(this);
        }

        baseButton = Service<TrainingBaseButton>.Get();
        if (building)
        {
            entity = building.entity;
        }

        if (isBuilt.Value || (building && building.IsBuilt))
        {
            EnableBaseButton();
        }
        else if (building)
        {
            building.Built += onBuilt ??= OnBuilt;
        }
        else
        {
            Log.Warning("TrainingBaseMarket '" + SceneObject.Name + "': no building; its window never opens and its button stays hidden", this);
        }
    }

    protected override void OnDestroy()
    {
        if (building && onBuilt is not null)
        {
            building.Built -= onBuilt;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            Request(WindowButtonType.Open);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            Request(WindowButtonType.Close);
        }
    }

    /// <summary>Removes the bonuses of this kind that an earlier base put on the stat.</summary>
    private static void TakeOffEarlierSet(Stat stat)
    {
        IReadOnlyList<IStatModifier> held = stat.Modifiers;
        for (int i = held.Count - 1; i >= 0; i--)
        {
            IStatModifier modifier = held[i];
            if (ReferenceEquals(modifier.Source, BonusSource))
            {
                stat.RemoveModifier(modifier);
            }
        }
    }

    private void OnBuilt()
    {
        if (building && building.IsBuilt)
        {
            EnableBaseButton();
        }
    }

    private IEnumerator HandOverLater(TrainingBaseButton button)
    {
        yield return new WaitForSecondsRealtime(ButtonDataDelay);
        if (button)
        {
            button.SetData(this);
        }
    }

    private void Request(WindowButtonType buttonType)
    {
        if (!building || !building.IsBuilt)
        {
            return;
        }

        Entity? target = !Entity.IsNullOrDisposed(entity) ? entity : building.entity;
        if (Entity.IsNullOrDisposed(target))
        {
            target = World.Default.GetEntity(SceneObject);
        }

        if (Entity.IsNullOrDisposed(target))
        {
            Log.Warning("TrainingBaseMarket '" + SceneObject.Name + "': building '" + building.uniqueBuildingName + "' has no entity for the base window", this);
            return;
        }

        entity = target;
        target.SetComponent(new OpenWindowComponent(WindowType.Base, buttonType, WindowMode.Single));
    }
}
