using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.Items;

/// <summary>
/// A per-rarity drop stream: each kill is a chance of dropping one gear item of the stream's rarity, the
/// kills needed per drop growing with the drops of the current period; the count returns to 0 at the first
/// test of each new period (whole periods counted from the Unix epoch). Both counters are saved.
/// </summary>
public sealed class DropRandomStream
{
    public const string CountKeyPrefix = "DropRandomStream_";
    public const string RefreshKeyPrefix = "DropStreamLastRefresh_";

    public readonly string name;

    /// <summary>The rarity of the gear the stream drops.</summary>
    public readonly Rarity rarity;

    /// <summary>Enemy health at which a kill counts fully.</summary>
    public readonly float baseLineHp;

    /// <summary>Drops so far in the period → kills expected per drop.</summary>
    public readonly Func<int, float> getCountMob;

    /// <summary>Health share below the base line → credit of a kill.</summary>
    public readonly Func<float, float> projectionProbability;

    public readonly SavableInt countDropped;

    /// <summary>UTC Unix seconds of the last reset.</summary>
    public readonly SavableLong lastRefresh;

    /// <summary>Period length in seconds.</summary>
    public readonly long coolDown;

    /// <summary>The roll source; null uses <see cref="ItemRolls.Random"/>.</summary>
    public Random? random;

    // Kills per drop for the drop count they were worked out for (the curve is fixed; kills test it often).
    private int killsFor = -1;
    private float kills;

    public DropRandomStream(string name, Rarity rarity, float baseLineHp, long coolDown, Func<int, float> getCountMob, Func<float, float> projectionProbability)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        this.rarity = rarity;
        this.baseLineHp = baseLineHp;
        this.coolDown = coolDown;
        this.getCountMob = getCountMob ?? throw new ArgumentNullException(nameof(getCountMob));
        this.projectionProbability = projectionProbability ?? throw new ArgumentNullException(nameof(projectionProbability));
        countDropped = new SavableInt(CountKeyPrefix + name, 0);
        lastRefresh = new SavableLong(RefreshKeyPrefix + name, 0);
    }

    /// <summary>Drops in the current period; a saved count below 0 reads as 0.</summary>
    public int Dropped
    {
        get
        {
            int count = countDropped.Value;
            if (count >= 0)
            {
                return count;
            }

            Log.Warning("Drop stream '" + name + "': saved drop count " + count + " is below 0; read as 0");
            countDropped.Value = 0;
            return 0;
        }
    }

    /// <summary>The four streams of the inventory, in the order kills test them.</summary>
    public static List<DropRandomStream> CreateStreams() => new()
    {
        new DropRandomStream("Stream1", Rarity.Common, 200f, 86400, n => MathF.Pow(10f * n, 0.7f) + 20f, x => x),
        new DropRandomStream("Stream2", Rarity.Uncommon, 600f, 86400, n => (80f * n) + 50f, x => MathF.Pow(x, 1.5f)),
        new DropRandomStream("Stream3", Rarity.Rare, 2000f, 172800, n => (400f * n) + 300f, x => x * x),
        new DropRandomStream("Stream4", Rarity.Epic, 10000f, 259200, n => (2000f * n) + 2000f, x => x * x),
    };

    /// <summary>Tests one kill: true means one gear item of <see cref="rarity"/> is to be dropped.</summary>
    public bool TestDropOnKill(float enemyHP, float dropCoef)
    {
        long now = UtcClock.Seconds;
        if (lastRefresh.Value.NeedRefresh(coolDown, now))
        {
            lastRefresh.Value = now;
            Refresh();
        }

        float perDrop = KillsPerDrop(Dropped);
        float credit = enemyHP >= baseLineHp ? 1f : projectionProbability(enemyHP / baseLineHp);
        if ((random ?? ItemRolls.Random).NextDouble() < dropCoef / perDrop * credit)
        {
            countDropped.Value = countDropped.Value + 1;
            return true;
        }

        return false;
    }

    private float KillsPerDrop(int dropped)
    {
        if (dropped != killsFor)
        {
            kills = getCountMob(dropped);
            killsFor = dropped;
        }

        return kills;
    }

    /// <summary>Zero drops counted.</summary>
    public void Refresh() => countDropped.Value = 0;
}
