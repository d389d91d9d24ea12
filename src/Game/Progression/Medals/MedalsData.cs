using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Medals;

/// <summary>
/// The medal tiers: each tier's colour and stat kinds. <see cref="Init"/> makes one medal per (tier, stat kind)
/// from the saved levels and adds every medal's modifier to the player's stat of its kind.
/// </summary>
public sealed class MedalsData : Asset
{
    public MedalsDataDic data = new();

    [DontSerialize]
    public List<Medal> bronzeMedals = new();

    [DontSerialize]
    public List<Medal> silverMedals = new();

    [DontSerialize]
    public List<Medal> goldMedals = new();

    public List<StatType> statTypesBronze = new()
    {
        StatType.Attack, StatType.Regen, StatType.CritMult, StatType.Health, StatType.HealthPerMine, StatType.WoodDamage, StatType.StoneDamage,
    };

    public List<StatType> statTypesSilver = new()
    {
        StatType.MeleeResistance, StatType.RangeResistance, StatType.Attack, StatType.ReturnDamage, StatType.HealthPerKill, StatType.Health, StatType.Speed, StatType.AttackSpeed,
    };

    public List<StatType> statTypesGold = new()
    {
        StatType.Attack, StatType.Health, StatType.LifeSteal, StatType.Splash, StatType.LifeSteelChance, StatType.SplashChance, StatType.WoodDrop, StatType.StoneDrop, StatType.CounterAttack,
    };

    /// <summary>The stats the current medals are added to (taken off again by a later <see cref="Init"/>).</summary>
    [DontSerialize]
    private Dictionary<StatType, Stat>? boundStats;

    /// <summary>The medals of a tier, in list order.</summary>
    public List<Medal> Medals(MedalType tier) => tier switch
    {
        MedalType.Bronze => bronzeMedals,
        MedalType.Silver => silverMedals,
        MedalType.Gold => goldMedals,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, null),
    };

    /// <summary>The stat kinds of a tier, as authored.</summary>
    public List<StatType> StatTypes(MedalType tier) => tier switch
    {
        MedalType.Bronze => statTypesBronze,
        MedalType.Silver => statTypesSilver,
        MedalType.Gold => statTypesGold,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, null),
    };

    /// <summary>The colour of a tier (white, with an error, when the asset has none).</summary>
    public Color ColorOf(MedalType tier)
    {
        if (data.Count < data.keyData.Count)
        {
            data.OnAfterDeserialize();
        }

        if (data.TryGetValue(tier, out MedalData? look) && look is not null)
        {
            return look.color;
        }

        Log.Error("MedalsData '" + Name + "': field 'data' has no colour for tier " + tier + "; its cards stay white");
        return Color.White;
    }

    /// <summary>
    /// Builds every tier's medals in list order and adds their modifiers (bronze, silver, gold) to the player's
    /// stats. An empty list, a repeated stat kind or one the player lacks is an error naming the entry; that entry
    /// gets no medal. A second call first takes the earlier medals' modifiers off.
    /// </summary>
    public void Init(Dictionary<StatType, Stat> playerStats)
    {
        ArgumentNullException.ThrowIfNull(playerStats);
        Release();
        foreach (MedalType tier in Tiers)
        {
            List<Medal> medals = Medals(tier);
            List<StatType> kinds = StatTypes(tier);
            if (kinds.Count == 0)
            {
                Log.Error("MedalsData '" + Name + "': field 'statTypes" + tier + "' is empty; the " + tier + " tab sells nothing");
            }

            for (int i = 0; i < kinds.Count; i++)
            {
                StatType kind = kinds[i];
                if (kinds.IndexOf(kind) != i)
                {
                    Log.Error("MedalsData '" + Name + "': field 'statTypes" + tier + "' entry " + i + " repeats " + kind + "; remove the repeat (it gets no second medal)");
                    continue;
                }

                if (!playerStats.ContainsKey(kind))
                {
                    Log.Error("MedalsData '" + Name + "': field 'statTypes" + tier + "' entry " + i + " names " + kind + ", which the player has no stat for; pick a player stat (it gets no medal)");
                    continue;
                }

                medals.Add(InitMedal(tier, kind));
            }
        }

        foreach (MedalType tier in Tiers)
        {
            foreach (Medal medal in Medals(tier))
            {
                playerStats[medal.StatType].AddModifier(medal.statModifier);
            }
        }

        boundStats = playerStats;
    }

    public Medal InitMedal(MedalType tier, StatType statType)
    {
        var medal = new Medal();
        medal.Init(statType, tier);
        return medal;
    }

    private static readonly MedalType[] Tiers = { MedalType.Bronze, MedalType.Silver, MedalType.Gold };

    /// <summary>Takes the current medals' modifiers off the stats they were added to and forgets the medals.</summary>
    private void Release()
    {
        foreach (MedalType tier in Tiers)
        {
            List<Medal> medals = Medals(tier);
            if (boundStats is not null)
            {
                foreach (Medal medal in medals)
                {
                    if (boundStats.TryGetValue(medal.StatType, out Stat? stat))
                    {
                        stat.RemoveModifier(medal.statModifier);
                    }
                }
            }

            medals.Clear();
        }

        boundStats = null;
    }

    /// <summary>Tier → look.</summary>
    [Serializable]
    public sealed class MedalsDataDic : EngineSerializedDictionary<MedalType, MedalData>
    {
    }
}
