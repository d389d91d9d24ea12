using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.Estimator;

namespace Wildmarket.Windows.Rewards;

/// <summary>
/// The reward choice: two or three resource kinds drawn from the candidates worth something now, each offered
/// at 5 % of the player's best estimated day of that kind; the player selects one tile and the caller takes
/// the choice (<see cref="GetPlayerChoise"/>).
/// </summary>
public sealed class ChooseRewardWindow : AWindow
{
    /// <summary>Most kinds one offer shows.</summary>
    public const int OfferSize = 3;

    /// <summary>Share of the best estimated day a tile offers.</summary>
    public const float DayShare = 0.05f;

    public List<ResourceType> possibleRewards = new()
    {
        ResourceType.Gold, ResourceType.Wood, ResourceType.Stone, ResourceType.MoonEssence, ResourceType.Rune, ResourceType.SmithWheelTicket,
    };

    [DontSerialize]
    public List<ResourceType> rewardList = new();

    [DontSerialize]
    public List<RewardUIItem> rewardItems = new();

    [DontSerialize]
    public RewardUIItem? currentItem;

    public Transform? parentItems;

    /// <summary>The tile template.</summary>
    public RewardUIItem? rewardItem;

    public Button? btnClaim;

    /// <summary>Where the offer's random draws come from: the run's (seeded by --seed) unless a test sets its own.</summary>
    [DontSerialize]
    public Random? random;

    private readonly List<ResourceType> candidates = new();
    private Pool<RewardUIItem>? pool;

    /// <summary>Draws the kinds of the next offer: up to three of the candidates worth more than 0, without repeats.</summary>
    public void InitView()
    {
        rewardList.Clear();
        candidates.Clear();
        for (int i = 0; i < possibleRewards.Count; i++)
        {
            if (SetAmountRewardRes(possibleRewards[i]) > 0f)
            {
                candidates.Add(possibleRewards[i]);
            }
        }

        while (candidates.Count > 0 && rewardList.Count < OfferSize)
        {
            int pick = (random ?? Application.Random).Next(candidates.Count);
            rewardList.Add(candidates[pick]);
            candidates.RemoveAt(pick);
        }
    }

    /// <summary>Opens with one tile per drawn kind; the first is selected.</summary>
    public override void Open()
    {
        base.Open();
        ClearTiles();
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        for (int i = 0; i < rewardList.Count; i++)
        {
            if (pool is null)
            {
                Log.Warning("ChooseRewardWindow '" + SceneObject.Name + "' has no tile template (rewardItem): the offer shows no tiles", this);
                break;
            }

            ResourceType kind = rewardList[i];
            RewardUIItem tile = parentItems ? pool.Get(parentItems) : pool.Get();
            string icon = wallet is not null && wallet.icons.TryGetValue(kind, out string? sprite) ? sprite : kind.ToString();
            tile.InitItem(icon, kind, SetAmountRewardRes(kind));
            rewardItems.Add(tile);
        }

        currentItem = null;
        if (rewardItems.Count > 0)
        {
            SetCurrentItem(rewardItems[0]);
        }
    }

    public override void Close()
    {
        base.Close();
        ClearTiles();
    }

    public override void RefreshView()
    {
    }

    public void SetCurrentItem(RewardUIItem item)
    {
        if (currentItem && currentItem != item)
        {
            currentItem.OffState();
        }

        currentItem = item;
        item.OnState();
    }

    /// <summary>Closes and hands back the selected kind and amount; with nothing selected the amount is 0 (nothing to claim).</summary>
    public (ResourceType Kind, float Amount) GetPlayerChoise()
    {
        (ResourceType, float) choice = currentItem ? (currentItem.resourceType, currentItem.amount) : (ResourceType.Gold, 0f);
        Close();
        return choice;
    }

    /// <summary>The amount offered of a kind: a wheel ticket when the smith stands; else 5 % of the best day, rounded half to even.</summary>
    public float SetAmountRewardRes(ResourceType kind)
    {
        BotGPM? estimator = BotGPM.instance;
        if (estimator)
        {
            estimator.CalcGPD();
        }

        if (kind == ResourceType.SmithWheelTicket)
        {
            Smith? smith = Service<Smith>.Get();
            return smith && smith.IsBuilt ? 1f : 0f;
        }

        if (!estimator || !estimator.currentResourcePerDay.TryGetValue(kind, out Foundation.Saves.SavableFloat? perDay))
        {
            return 0f;
        }

        return MathF.Round(perDay.Value * DayShare, MidpointRounding.ToEven);
    }

    protected override void Awake()
    {
        base.Awake();
        Service<ChooseRewardWindow>.Set(this);
        if (rewardItem)
        {
            pool = new Pool<RewardUIItem>(rewardItem);
        }
    }

    private void ClearTiles()
    {
        for (int i = 0; i < rewardItems.Count; i++)
        {
            if (pool is not null)
            {
                pool.Reclaim(rewardItems[i]);
            }
        }

        rewardItems.Clear();
        currentItem = null;
    }
}
