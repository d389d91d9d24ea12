using System.Collections;
using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>
/// The plot of an unbuilt market building: shows the remaining price and, while the player stands on it,
/// takes the price from the wallet step by step, each step a coin flying from the player to the plot. The
/// building is built when a coin lands and nothing remains to pay.
/// </summary>
public sealed class BuildCanvas : Behaviour
{
    /// <summary>Seconds between two steps of one kind.</summary>
    public const float StepSeconds = 0.2f;

    /// <summary>The visible part of the plot, shown while the building is not built.</summary>
    public SceneObject? go;

    /// <summary>Read by nothing: the step delay is <see cref="StepSeconds"/>.</summary>
    public float flyingCoinsDelay = StepSeconds;

    /// <summary>Where the coins land.</summary>
    public Transform? endPoint;

    public Text? costText;

    public CurrencyTemplate? currencyTemplate;

    /// <summary>Read by nothing.</summary>
    public string priceString = string.Empty;

    [DontSerialize]
    public Building? building;

    /// <summary>The player stands on the plot.</summary>
    [DontSerialize]
    public bool inCollider;

    private static readonly WaitForSeconds Step = new(StepSeconds);
    private static readonly Vector3 CoinTurn = new(0f, 170f, 0f);

    private readonly HashSet<ResourceType> paying = new();
    private readonly List<KeyValuePair<ResourceType, float>> snapshot = new();

    /// <summary>Kinds whose payment routine is running.</summary>
    public IReadOnlyCollection<ResourceType> Paying => paying;

    public void Init(Building owner)
    {
        building = owner;
        UpdateView();
    }

    public void UpdateView()
    {
        if (!costText || !building)
        {
            return;
        }

        costText.text = building.uniqueBuildingName switch
        {
            "BronzeMine" => IngotText("BronzeIgnot"),
            "SilverMine" => IngotText("SilverIgnot"),
            "GoldMine" => IngotText("GoldIgnot"),
            _ => building.cost.ToStringCost(true),
        };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !building || building.IsBuilt)
        {
            return;
        }

        inCollider = true;
        snapshot.Clear();
        Cost price = building.cost;
        for (int i = 0; i < price.resources.Count; i++)
        {
            snapshot.Add(price.resources.GetAt(i));
        }

        for (int i = 0; i < snapshot.Count; i++)
        {
            (ResourceType type, float amount) = snapshot[i];
            int whole = (int)amount;
            if (whole <= 0 || !paying.Add(type))
            {
                // Nothing owed of this kind, or its routine still runs (a quick step off and back on).
                continue;
            }

            StartRoutine(Pay(type, whole, whole <= 10 ? 1 : whole / 10));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && building && !building.IsBuilt)
        {
            inCollider = false;
        }
    }

    protected override void OnDisable() => paying.Clear();

    private static string IngotText(string ingot) =>
        string.Format(CultureInfo.InvariantCulture, "<sprite=\"{0}\" index=0> ", ingot) + "1";

    private IEnumerator Pay(ResourceType type, int cost, int objCount)
    {
        try
        {
            while (true)
            {
                if (cost <= 0 || !inCollider || !building || building.IsBuilt)
                {
                    yield break;
                }

                // A step takes at most what the plot still asks of this kind.
                float owed = building.cost[type];
                float step = MathF.Min(objCount, owed);
                ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
                if (step <= 0f || !wallet || wallet[type] < step)
                {
                    yield break;
                }

                var taken = new Cost { [type] = step };
                wallet.Sub(taken, "BuyBuilding " + building.uniqueBuildingName);
                building.cost -= taken;
                if (building.cost < new Cost { [type] = 0f })
                {
                    building.cost = new Cost();
                }

                building.RemainderChanged();
                FlyCoin(type);
                cost -= objCount;
                yield return Step;
            }
        }
        finally
        {
            paying.Remove(type);
        }
    }

    private void FlyCoin(ResourceType type)
    {
        CurrencyObject? template = currencyTemplate ? currencyTemplate.Find(type) : null;
        Vector3 end = endPoint ? endPoint.Position : Transform.Position;
        if (!template)
        {
            Log.Warning("Plot of '" + (building ? building.uniqueBuildingName : SceneObject.Name) + "': no coin template for " + type + " in its currency template; the step lands at once", this);
            Landed();
            return;
        }

        MarketPlayer? marketPlayer = Service<MarketPlayer>.Get();
        Vector3 start = marketPlayer ? marketPlayer.FlyTargetPosition : IPlayerCharacter.Current?.Position ?? Transform.Position;
        CurrencyObject coin = EngineObject.Instantiate(template, start, Quaternion.Identity);
        Transform t = coin.Transform;
        t.TweenLocalRotate(CoinTurn, 0.3f);
        float power = 2.5f + (Application.Random.NextSingle() * 1.5f);
        t.TweenJump(end, power, 1, 0.3f).OnComplete(() =>
        {
            Tweens.Kill(t);
            EngineObject.Destroy(coin.SceneObject);
            Landed();
        });
    }

    private void Landed()
    {
        if (!building)
        {
            return;
        }

        building.lastCost = building.cost;
        UpdateView();
        if (building.cost.CostIsEmpty() && !building.IsBuilt)
        {
            building.Build();
        }
    }
}
