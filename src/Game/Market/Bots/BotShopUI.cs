using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Bots;

/// <summary>
/// The workers tab of the upgrades window (a service): one row per hired carrier bot and the player's hands row.
/// The hire points register here; a point that is gone (its scene unloaded) leaves the list.
/// </summary>
public sealed class BotShopUI : Behaviour
{
    public const string EmptyText = "No purchased workers found";

    /// <summary>Every hire point, in the order they registered.</summary>
    [DontSerialize]
    public List<BotShop> botshopsList = new();

    [DontSerialize]
    public List<BotUpgradeUI> botViewList = new();

    /// <summary>The player's hands row.</summary>
    public BotUpgradeUI? playerView;

    /// <summary>Template of a bot row.</summary>
    public BotUpgradeUI? botView;

    /// <summary>Holds the bot rows.</summary>
    public Transform? viewsParent;

    /// <summary>Rows use the combined upgrade.</summary>
    public bool combinedUpgrade = true;

    public Text? emptyText;

    public GridLayoutGroup? group;

    public RectTransform? parentTransform;

    private bool pending;

    /// <summary>Adds a hire point once.</summary>
    public void Register(BotShop shop)
    {
        if (shop && !botshopsList.Contains(shop))
        {
            botshopsList.Add(shop);
        }
    }

    /// <summary>Called when the upgrades window is shown: binds the player row and rebuilds the bot rows when fewer rows than listed bots exist.</summary>
    public void InitViews()
    {
        if (playerView)
        {
            playerView.InitPlayer(this);
            playerView.UpdatePlayer();
        }

        pending = false;
        MakeRows();
    }

    /// <summary>A hire point hired a bot: its row is made in the next frame, so that showing the window only refreshes.</summary>
    public void BotHired() => pending = true;

    /// <summary>Refreshes every bot row, then the player's row.</summary>
    public void UpdateAllViews()
    {
        for (int i = 0; i < botViewList.Count; i++)
        {
            BotUpgradeUI row = botViewList[i];
            if (!row)
            {
                continue;
            }

            if (combinedUpgrade)
            {
                row.UpdateCombinedUpgradeUI();
            }
            else
            {
                row.UpdateUI();
            }
        }

        if (playerView)
        {
            playerView.UpdatePlayer();
        }
    }

    protected override void Awake() => Service<BotShopUI>.Set(this);

    protected override void Update()
    {
        if (pending)
        {
            pending = false;
            MakeRows();
        }
    }

    protected override void Start()
    {
        // Rows placed at design time go; the list makes its own.
        if (viewsParent)
        {
            for (int i = viewsParent.ChildCount - 1; i >= 0; i--)
            {
                SceneObject child = viewsParent.GetChild(i).SceneObject;
                if (!playerView || child != playerView.SceneObject)
                {
                    EngineObject.Destroy(child);
                }
            }
        }
    }

    /// <summary>Drops rows of bots that are gone and rebuilds the rows when fewer exist than listed bots (cashiers and "Turret 1" have none).</summary>
    private void MakeRows()
    {
        DropGone();
        SetEmpty(botViewList.Count == 0);
        int listed = 0;
        for (int i = 0; i < botshopsList.Count; i++)
        {
            BotShop shop = botshopsList[i];
            if (Listed(shop))
            {
                listed += Live(shop.currentBots);
            }
        }

        if (botViewList.Count >= listed)
        {
            return;
        }

        Rebuild();
        SetEmpty(botViewList.Count == 0);
        UpdateAllViews();
    }

    private static int Live(List<MarketBot> bots)
    {
        int count = 0;
        for (int i = 0; i < bots.Count; i++)
        {
            count += bots[i] ? 1 : 0;
        }

        return count;
    }

    private static bool Listed(BotShop shop) =>
        !shop.isCashier && !(shop.buildingForRefill && shop.buildingForRefill.uniqueBuildingName == "Turret 1");

    private void Rebuild()
    {
        for (int i = 0; i < botViewList.Count; i++)
        {
            if (botViewList[i])
            {
                EngineObject.Destroy(botViewList[i].SceneObject);
            }
        }

        botViewList.Clear();
        if (!botView || !viewsParent)
        {
            return;
        }

        for (int i = 0; i < botshopsList.Count; i++)
        {
            BotShop shop = botshopsList[i];
            if (!Listed(shop))
            {
                continue;
            }

            for (int b = 0; b < shop.currentBots.Count; b++)
            {
                MarketBot bot = shop.currentBots[b];
                if (!bot)
                {
                    continue;
                }

                BotUpgradeUI row = EngineObject.Instantiate(botView, viewsParent);
                row.SceneObject.SetActive(true);
                botViewList.Add(row);
                row.Init(bot, this, combinedUpgrade);
            }
        }

        if (group && parentTransform)
        {
            Vector2 size = parentTransform.sizeDelta;
            parentTransform.sizeDelta = new Vector2(size.X, botViewList.Count * (group.cellSize.Y + group.spacing.Y));
        }
    }

    private void DropGone()
    {
        for (int i = botshopsList.Count - 1; i >= 0; i--)
        {
            if (!botshopsList[i])
            {
                botshopsList.RemoveAt(i);
            }
        }

        for (int i = botViewList.Count - 1; i >= 0; i--)
        {
            if (!botViewList[i] || !botViewList[i].bot)
            {
                if (botViewList[i])
                {
                    EngineObject.Destroy(botViewList[i].SceneObject);
                }

                botViewList.RemoveAt(i);
            }
        }
    }

    private void SetEmpty(bool empty)
    {
        if (emptyText)
        {
            string text = empty ? EmptyText : string.Empty;
            if (emptyText.text != text)
            {
                emptyText.text = text;
            }
        }
    }
}
