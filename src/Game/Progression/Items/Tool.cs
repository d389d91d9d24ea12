using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.ItemViews;
using Node = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Progression.Items;

/// <summary>
/// A shovel or crowbar of tier 1 to 15: gear of kind Weapon whose stats are fixed by its stored stats; never
/// upgraded. While worn it counts the wood (shovel) or stone (crowbar) of every depleted node towards six
/// mastery goals; each goal reached adds its bonus to the player's stats. Goals 3, 5 and 6 are permanent (kept
/// worn or not), the others apply only while the tool is worn.
/// </summary>
[Serializable]
public class Tool : EquipableItem
{
    /// <summary>Wood or stone obtained while worn.</summary>
    [JsonMember]
    public float goalsAchieved;

    /// <summary>1 to 15; selects the tier's look and tables.</summary>
    [JsonMember]
    public int tier;

    /// <summary>The six goals, rebuilt at every initialisation (their added marks are not saved).</summary>
    [DontSerialize]
    public GoalsData goal = new();

    private Action<ResourceType, float>? onMined;
    private bool counting;

    /// <summary>The resource this tool counts: wood for a shovel, stone for a crowbar.</summary>
    public ResourceType CountedResource => configType == ItemConfigType.Crowbar ? ResourceType.Stone : ResourceType.Wood;

    public override void StatsInit(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ToolData data = config.GetToolData(configType, tier);
        icon = data.icon;
        name = data.name;
        visual = data.visual;
        maxLevel = level;
        stats.Clear();
        foreach (StatWrapper wrapper in wrappers)
        {
            float value = wrapper.baseValue;
            stats.Add(new StatModifier(wrapper.statType.ToString(), wrapper.statType, value, StatModType.Flat, 0, wrapper.suffix ?? string.Empty, null));
        }

        // A second initialisation rebuilds the goals: what the old ones added comes off first, so nothing counts twice.
        TakeOff(goal.goals, permanentToo: true);
        goal.goals = ToolGoals.Build(configType, tier, this);
        CheckPassiveGoals();
    }

    /// <summary>Tools keep the empty price and their level.</summary>
    public override void UpdateValue()
    {
    }

    /// <summary>Starts counting mined resources and applies every bonus already reached, without notices.</summary>
    public override void OnEquip()
    {
        if (!counting)
        {
            counting = true;
            Node.OnMinedResources += onMined ??= OnResourceObtained;
        }

        CheckGoals(false);
    }

    /// <summary>Stops counting and takes off the bonuses that apply only while worn.</summary>
    public override void OnUnequip()
    {
        StopCounting();
        RemoveGoals();
    }

    /// <summary>Applies the permanent bonuses reached (worn or not).</summary>
    public void CheckPassiveGoals() => Apply(passiveOnly: true, withShow: false);

    /// <summary>Applies every bonus reached and not yet applied; with <paramref name="withShow"/> each one slides in a notice.</summary>
    public void CheckGoals(bool withShow) => Apply(passiveOnly: false, withShow);

    /// <summary>Takes off the bonuses that apply only while worn; permanent ones stay.</summary>
    public void RemoveGoals() => TakeOff(goal.goals, permanentToo: false);

    /// <summary>The mined-resource handler of a worn tool the inventory holds: counts the tool's own resource, then checks the goals.</summary>
    public void OnResourceObtained(ResourceType type, float amount)
    {
        if (!isEquiped || Service<Inventory>.Get() is not { } inventory || !inventory.Holds(this))
        {
            // Taken off without its hook, or left the inventory (sold, a finished run): it counts no more.
            StopCounting();
            return;
        }

        if (type == CountedResource)
        {
            if (!float.IsFinite(amount) || amount < 0f)
            {
                Log.Warning("Tool '" + name + "' (" + configType + " tier " + tier + "): mined amount " + amount + " of " + type + " is not counted");
            }
            else
            {
                goalsAchieved += amount;
            }
        }

        if (Apply(passiveOnly: false, withShow: true) > 0)
        {
            // A goal was crossed: the progress that reached it is stored with the frame.
            Service<Inventory>.Get()?.SaveIfHeld(this);
        }
    }

    private void StopCounting()
    {
        if (counting)
        {
            counting = false;
            Node.OnMinedResources -= onMined;
        }
    }

    private int Apply(bool passiveOnly, bool withShow)
    {
        List<Goal> goals = goal.goals;
        Dictionary<StatType, Stat>? playerStats = null;
        PlayerStats? looks = null;
        int added = 0;
        for (int i = 0; i < goals.Count; i++)
        {
            Goal g = goals[i];
            if (g.added || !g.IsReached(goalsAchieved) || (passiveOnly && !g.passive))
            {
                continue;
            }

            if (playerStats is null && !TryPlayerStats(out playerStats, out looks))
            {
                return added;
            }

            if (!playerStats.TryGetValue(g.statModifier.statType, out Stat? stat))
            {
                ViewWarnings.Warn("goal-stat:" + g.statModifier.statType, "Tool '" + name + "': the player has no " + g.statModifier.statType + " stat; that goal's bonus is not applied", null);
                continue;
            }

            stat.AddModifier(g.statModifier);
            g.added = true;
            added++;
            if (withShow)
            {
                Show(g, looks);
            }
        }

        return added;
    }

    private static void TakeOff(List<Goal> goals, bool permanentToo)
    {
        Dictionary<StatType, Stat>? playerStats = null;
        for (int i = 0; i < goals.Count; i++)
        {
            Goal g = goals[i];
            if (!g.added || (g.passive && !permanentToo))
            {
                continue;
            }

            if (playerStats is null && !TryPlayerStats(out playerStats, out _))
            {
                return;
            }

            if (playerStats.TryGetValue(g.statModifier.statType, out Stat? stat))
            {
                stat.RemoveModifier(g.statModifier);
            }

            g.added = false;
        }
    }

    private static bool TryPlayerStats(out Dictionary<StatType, Stat> stats, out PlayerStats? looks)
    {
        Player? player = Service<Player>.Get();
        looks = player ? player.playerStats : null;
        if (looks is null)
        {
            stats = null!;
            ViewWarnings.Warn("goal-player", "No player with stats: tool goal bonuses wait until there is one (the goals still count)", null);
            return false;
        }

        stats = looks.stats;
        return true;
    }

    private void Show(Goal reached, PlayerStats? looks)
    {
        AchievementNotify? notice = AchievementNotify.Find();
        if (!notice)
        {
            ViewWarnings.Warn("goal-notice", "Tool '" + name + "': no AchievementNotify in the scene; goal notices are not shown", null);
            return;
        }

        notice.Show(reached, looks?.statsData, goalsAchieved);
    }
}
