using Wildmarket.Combat.Players;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Wheels;

/// <summary>
/// The bonus wheel: a piece per rewarding wallet resource, each 5 % of the player's best per-day estimate of
/// it (a smith-wheel ticket once the smith stands). It is drawn only: it has no spin and pays nothing.
/// </summary>
public sealed class AddWheel : AWheel
{
    /// <summary>The share of the per-day estimate a piece shows.</summary>
    public const float DayShare = 0.05f;

    [DontSerialize]
    public List<AddWheelPiece> wheelPieces = new();

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public Player? player;

    public List<ResourceType> possibleRewards = new()
    {
        ResourceType.Gold, ResourceType.Wood, ResourceType.Stone, ResourceType.MoonEssence, ResourceType.Rune, ResourceType.SmithWheelTicket,
    };

    /// <summary>The pieces of every kind that pays something (each twice when there are two or three), equal shares, drawn.</summary>
    public void SetUp()
    {
        LookUp();
        wheelPieces.Clear();
        AddRewarding();
        if (wheelPieces.Count is 2 or 3)
        {
            AddRewarding();
        }

        int count = wheelPieces.Count;
        for (int i = 0; i < count; i++)
        {
            wheelPieces[i].chance = 100f / count;
            wheelPieces[i].PlaceInRun(i);
        }

        defaultPieceChance = count > 0 ? 100f / count : 0f;
        randomRotateAngle = currentSpinDuration * RotatePerSecond;
        Redraw(count);
    }

    /// <summary>The amount a piece of that kind shows: 1 ticket once the smith stands (else 0), otherwise 5 % of the kind's best per-day estimate, rounded half to even.</summary>
    public float SetAmountRewardRes(ResourceType resourceType)
    {
        BotGPM? estimator = BotGPM.instance;
        estimator?.CalcGPD();
        if (resourceType == ResourceType.SmithWheelTicket)
        {
            Smith? smith = Service<Smith>.Get();
            return smith && smith!.IsBuilt ? 1f : 0f;
        }

        if (estimator is null || !estimator.currentResourcePerDay.TryGetValue(resourceType, out var perDay))
        {
            return 0f;
        }

        return MathF.Round(perDay.Value * DayShare, MidpointRounding.ToEven);
    }

    /// <summary>The piece under the pointer at a wheel angle; 0 when none matches.</summary>
    public int GetIndex(float angle) => Math.Max(0, AWheel.GetIndex(wheelPieces, angle));

    protected override void Start() => LookUp();

    protected override AWheelPiece? PieceAt(int index) => wheelPieces[index];

    protected override void Fill(int index, WheelPieceView view)
    {
        AddWheelPiece piece = wheelPieces[index];
        string amount = piece.amountRes.Format();
        if (view.text)
        {
            view.text!.text = amount;
        }

        // The piece's text style shows "<name>": the amount, also when a window applies its styles again.
        if (view.styleContext)
        {
            view.styleContext!.SetVariable("name", amount);
        }

        ViewStyle.ApplyDefault(view.styleContext, view.style);

        if (view.icon)
        {
            view.icon!.spriteName = piece.icon;
        }
    }

    private void AddRewarding()
    {
        ResourcesData? wallet = player ? player!.resourcesData : null;
        foreach (ResourceType kind in possibleRewards)
        {
            float amount = SetAmountRewardRes(kind);
            if (amount > 0f)
            {
                string icon = wallet is not null && wallet.icons.TryGetValue(kind, out string? name) && name is not null ? name : kind.ToString();
                wheelPieces.Add(new AddWheelPiece(kind, icon, amount));
            }
        }
    }

    private void LookUp()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        uiData ??= Service<UiData>.Get();
    }
}
