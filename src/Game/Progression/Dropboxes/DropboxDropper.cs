using System.Globalization;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.Dropboxes;

/// <summary>
/// Drops a box with a gear item beside the player from time to time: once no box is in the world, it waits
/// (a fixed or a random time) and then clones its box template above the player with a rarity drawn from
/// <see cref="raritiesChances"/> and a kind from <see cref="possibleTypes"/>. Times are entered in minutes.
/// The funnel dropped / seen / claimed is counted and reported as "AdsItemParachute"; a first run of the
/// install starts the three counts at 0.
/// </summary>
public sealed class DropboxDropper : Behaviour, IContentChecked
{
    public const string EventName = "AdsItemParachute";
    public const string DroppedKey = "AdsItemParachute_Dropped";
    public const string CollectedKey = "AdsItemParachute_Collected";
    public const string ClaimedKey = "AdsItemParachute_Claimed";

    public ItemConfig? itemConfig;

    /// <summary>The box template.</summary>
    public Dropbox? dropbox;

    public bool randomSpawnInterval;

    /// <summary>Time between spawns (min); seconds once started.</summary>
    public float spawnInterval = 4f;

    /// <summary>Min time between spawns (min); seconds once started.</summary>
    public float minSpawnInterval = 3f;

    /// <summary>Max time between spawns (min); seconds once started.</summary>
    public float maxSpawnInterval = 6f;

    public bool hasLifetime;

    /// <summary>Lifetime of a dropbox (min); seconds once started.</summary>
    public float lifetime = 2f;

    /// <summary>The gear kinds a box may carry.</summary>
    public List<ItemConfigType> possibleTypes = new();

    public RaritiesChances raritiesChances = new();

    /// <summary>Kind of the last box.</summary>
    [DontSerialize]
    public ItemConfigType type;

    /// <summary>Rarity of the last box (kept when a draw reaches no chance).</summary>
    [DontSerialize]
    public Rarity rarity;

    [DontSerialize]
    public Dropbox? spawnedDropbox;

    /// <summary>True while the wait for the next box runs.</summary>
    [DontSerialize]
    public bool counting;

    [DontSerialize]
    public SavableInt dropped = null!;

    [DontSerialize]
    public SavableInt collected = null!;

    [DontSerialize]
    public SavableInt claimed = null!;

    /// <summary>Set once this run's first-run reset has been made (the world scene may load again in a run).</summary>
    private static bool countersReset;

    private float waited;
    private Random? random;

    static DropboxDropper() => EngineLoop.Resetting += static () => countersReset = false;

    /// <summary>The draws of rarity, kind and wait: the item rolls' source unless a test sets its own.</summary>
    public Random Random
    {
        get => random ?? ItemRolls.Random;
        set => random = value;
    }

    /// <summary>Seconds the current wait lasts.</summary>
    public float WaitSeconds { get; private set; }

    /// <summary>Seconds of the current wait gone by.</summary>
    public float Waited => waited;

    /// <summary>Reports one step of the funnel: "AdsItemParachute" with {step: count}.</summary>
    public static void Report(string step, int count) =>
        GameReports.Report(EventName, new Dictionary<string, object?> { [step] = count.ToString(CultureInfo.InvariantCulture) });

    /// <summary>The rarity of a draw r in [0, 1]: the first entry whose running sum reaches r; <paramref name="previous"/> when none does.</summary>
    public static Rarity Walk(RaritiesChances chances, double r, Rarity previous)
    {
        ArgumentNullException.ThrowIfNull(chances);
        double sum = 0;
        foreach (KeyValuePair<Rarity, float> chance in chances)
        {
            sum += chance.Value;
            if (r <= sum)
            {
                return chance.Key;
            }
        }

        return previous;
    }

    /// <summary>Draws and drops a box now.</summary>
    public void CreateADropbox()
    {
        counting = false;
        if (!dropbox || itemConfig is null || possibleTypes.Count == 0)
        {
            Log.Error("DropboxDropper '" + SceneObject.Name + "': no box template, item configuration or gear kind; no box is dropped", this);
            return;
        }

        rarity = Walk(raritiesChances, Random.NextDouble(), rarity);
        type = possibleTypes[Random.Next(possibleTypes.Count)];
        if (!itemConfig.itemData.TryGetValue(type, out ItemData? data) || data is null)
        {
            Log.Error("DropboxDropper '" + SceneObject.Name + "': the item configuration has no data for " + type + "; no box is dropped", this);
            return;
        }

        Dropbox box = Instantiate(dropbox, GenerateSpawnPosition(), Quaternion.Identity, Transform);
        spawnedDropbox = box;
        if (hasLifetime)
        {
            box.hasLifetime = true;
            box.lifetime = lifetime;
        }

        try
        {
            box.Init(rarity, type, data, ItemClassType.None);
        }
        catch (KeyNotFoundException e)
        {
            Log.Error("DropboxDropper '" + SceneObject.Name + "': " + e.Message + "; the box is not dropped", this);
            Destroy(box.SceneObject);
            spawnedDropbox = null;
            return;
        }

        dropped.Value += 1;
        Report("Dropped", dropped.Value);
    }

    /// <summary>The player's x and z at the height of the box template.</summary>
    public Vector3 GenerateSpawnPosition()
    {
        Vector3 at = IPlayerCharacter.Current?.Position ?? Transform.Position;
        return new Vector3(at.X, dropbox ? dropbox.Transform.Position.Y : 0f, at.Z);
    }

    public string? CheckContent(out string field)
    {
        field = "possibleTypes";
        if (possibleTypes.Count == 0)
        {
            return "a dropper needs at least one gear kind (Weapon, Armor, Helmet, Wear, Gloves or Boots)";
        }

        for (int i = 0; i < possibleTypes.Count; i++)
        {
            if (possibleTypes[i] > ItemConfigType.Boots)
            {
                field = "possibleTypes[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                return possibleTypes[i] + " is no gear kind; use Weapon, Armor, Helmet, Wear, Gloves or Boots";
            }
        }

        field = "raritiesChances";
        foreach (KeyValuePair<Rarity, float> chance in raritiesChances)
        {
            if (!(chance.Value >= 0f) || float.IsInfinity(chance.Value))
            {
                return "the chance of " + chance.Key + " is " + chance.Value.ToString(CultureInfo.InvariantCulture) + "; chances are fractions from 0 to 1";
            }
        }

        if (randomSpawnInterval)
        {
            if (minSpawnInterval > maxSpawnInterval)
            {
                field = "minSpawnInterval";
                return "is above maxSpawnInterval (" + Minutes(minSpawnInterval) + " > " + Minutes(maxSpawnInterval) + "); lower it or raise the maximum";
            }

            field = "minSpawnInterval";
            return UnderASecond(minSpawnInterval);
        }

        field = "spawnInterval";
        return UnderASecond(spawnInterval);
    }

    protected override void Awake()
    {
        dropped = new SavableInt(DroppedKey, 0);
        collected = new SavableInt(CollectedKey, 0);
        claimed = new SavableInt(ClaimedKey, 0);
    }

    protected override void Start()
    {
        spawnInterval *= 60f;
        if (randomSpawnInterval)
        {
            minSpawnInterval *= 60f;
            maxSpawnInterval *= 60f;
        }

        if (hasLifetime)
        {
            lifetime *= 60f;
        }

        if (FirstAdsSession.IsFirstRun && !countersReset)
        {
            countersReset = true;
            dropped.Value = 0;
            collected.Value = 0;
            claimed.Value = 0;
        }
    }

    protected override void Update()
    {
        if (counting)
        {
            waited += Time.DeltaTime;
            if (waited >= WaitSeconds)
            {
                CreateADropbox();
            }

            return;
        }

        if (spawnedDropbox)
        {
            return;
        }

        if (randomSpawnInterval)
        {
            spawnInterval = minSpawnInterval + ((float)Random.NextDouble() * (maxSpawnInterval - minSpawnInterval));
        }

        WaitSeconds = spawnInterval;
        waited = 0f;
        counting = true;
    }

    private static string Minutes(float value) => value.ToString(CultureInfo.InvariantCulture) + " min";

    private static string? UnderASecond(float minutes) =>
        minutes * 60f >= 1f ? null : "is " + Minutes(minutes) + ", under a second; the time between boxes is entered in minutes";
}
