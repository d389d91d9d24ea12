using System.Numerics;
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Chests;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.RewardLoot;

/// <summary>
/// Shows a reward before it is taken: its resources pop in as tiles one after another (unscaled time), and
/// once they are in, Claim or Close grants them to the wallet with the caller's source text, then the items of
/// the reward show one by one in the obtained-item popup. A reward asked for while another shows waits its
/// turn. A reward still shown or waiting when the game stops is granted then, once; a later press only
/// closes. Amounts that are not above 0 get no tile and no grant.
/// </summary>
public sealed class RewardLootWindow : AWindow
{
    /// <summary>Seconds between two tiles.</summary>
    public const float TileStep = 0.2f;

    /// <summary>Seconds a tile grows from nothing to its size.</summary>
    public const float TileGrowSeconds = 0.25f;

    public const string DebugSource = "RewardedAdButton";

    /// <summary>Claim.</summary>
    public Button? btn;

    /// <summary>Close: it takes the reward too.</summary>
    public Button? btnClose;

    public Transform? parentLoot;

    /// <summary>The tile template.</summary>
    public LootableView? lootableView;

    [DontSerialize]
    public Pool<LootableView>? pool;

    [DontSerialize]
    public List<LootableView> viewList = new();

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public NewItem? newItemWindow;

    private readonly Queue<Reward> waiting = new();
    private Action? claim;
    private Reward? current;
    private float shownAt;
    private int tilesShown;
    private bool unlocked;

    /// <summary>True from a reward's showing to its claim.</summary>
    public bool IsShowing => current is not null;

    /// <summary>True once the shown reward's buttons are usable.</summary>
    public bool IsUnlocked => current is not null && unlocked;

    /// <summary>Rewards waiting for the one shown.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>Shows a bundle of resources and grants it, with <paramref name="sourceInfo"/> on every wallet change.</summary>
    public void ShowAndCollectLoot(Cost cost, string sourceInfo)
    {
        ArgumentNullException.ThrowIfNull(cost);
        var reward = new Reward(sourceInfo ?? string.Empty) { Cost = cost };
        foreach (KeyValuePair<ResourceType, float> entry in cost.GetResources)
        {
            if (Usable(entry.Key, entry.Value, reward.Source))
            {
                reward.Tiles.Add((entry.Key, entry.Value));
            }
        }

        Enqueue(reward);
    }

    /// <summary>Shows a list of loot (resources as tiles, gear items after the claim) and grants it.</summary>
    public void ShowAndCollectLoot(List<ILootable> loot, string sourceInfo)
    {
        ArgumentNullException.ThrowIfNull(loot);
        var reward = new Reward(sourceInfo ?? string.Empty);
        foreach (ILootable entry in loot)
        {
            if (entry is ResourcesLoot resource)
            {
                if (Usable(resource.resourceType, resource.amount, reward.Source))
                {
                    reward.Resources.Add(resource);
                    reward.Tiles.Add((resource.resourceType, resource.amount));
                }
            }
            else if (entry is not null)
            {
                reward.Items.Add(entry);
            }
        }

        Enqueue(reward);
    }

    /// <summary>Shows item loot number <paramref name="index"/> in the obtained-item popup; its closing shows the next.</summary>
    public void ShowItems(List<ILootable> items, int index)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (index < 0 || index >= items.Count)
        {
            return;
        }

        if (items[index] is not ItemLoot { item: { } gear })
        {
            ShowItems(items, index + 1);
            return;
        }

        newItemWindow ??= Service<NewItem>.Get();
        NewItem? popup = newItemWindow;
        GearCards.Show(popup, gear, uiData ?? Service<UiData>.Get(), () =>
        {
            popup?.Close();
            ShowItems(items, index + 1);
        }, this);
    }

    /// <summary>Gives every tile back to the pool.</summary>
    public void CleanView()
    {
        foreach (LootableView tile in viewList)
        {
            if (tile)
            {
                Tweens.Kill(tile.Transform);
                pool?.Reclaim(tile);
            }
        }

        viewList.Clear();
    }

    /// <summary>Development grant: 1000 Gold.</summary>
    public void Debug() => ShowAndCollectLoot(new Cost { [ResourceType.Gold] = 1000f }, DebugSource);

    /// <summary>Both buttons: grants the shown reward (unless already granted), closes, then shows its items.</summary>
    public void Claim()
    {
        Reward? reward = current;
        if (reward is null || !unlocked)
        {
            return;
        }

        Grant(reward);
        current = null;
        Close();
        if (reward.Items.Count > 0)
        {
            ShowItems(reward.Items, 0);
        }
    }

    /// <summary>Grants the shown reward and every waiting one that is not yet granted (the game is stopping).</summary>
    public void SettleAll()
    {
        if (current is not null)
        {
            Grant(current);
        }

        foreach (Reward reward in waiting)
        {
            Grant(reward);
        }
    }

    public override void Close()
    {
        if (current is not null)
        {
            // Closed from outside while shown: the reward is not lost.
            Grant(current);
            current = null;
        }

        base.Close();
        CleanView();
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<RewardLootWindow>.Set(this);
        if (lootableView)
        {
            pool = new Pool<LootableView>(lootableView);
        }
        else
        {
            Log.Error("RewardLootWindow '" + SceneObject.Name + "' has no tile template (lootableView); rewards show without tiles", this);
        }
    }

    protected override void Start()
    {
        player = Service<Player>.Get();
        uiData = Service<UiData>.Get();
        newItemWindow = Service<NewItem>.Get();
    }

    protected override void Update()
    {
        if (current is null)
        {
            if (waiting.Count > 0 && !IsAnimating())
            {
                Present(waiting.Dequeue());
            }

            return;
        }

        PopTiles();
        if (!unlocked && Elapsed() + 1e-4f >= UnlockAt(current.Tiles.Count))
        {
            SetUsable(true);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SettleAll();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            SettleAll();
        }
    }

    protected override void OnApplicationQuit() => SettleAll();

    protected override void OnDestroy() => SettleAll();

    /// <summary>Seconds after the showing at which the buttons become usable.</summary>
    private static float UnlockAt(int tiles) => (tiles * TileStep) + TileGrowSeconds;

    private bool Usable(ResourceType kind, float amount, string source)
    {
        if (amount > 0f && float.IsFinite(amount))
        {
            return true;
        }

        Log.Warning("RewardLootWindow: " + kind + " " + amount + " of '" + source + "' is not an amount above 0; it gets no tile and is not granted", this);
        return false;
    }

    private void Enqueue(Reward reward)
    {
        if (current is null && waiting.Count == 0 && !IsAnimating())
        {
            Present(reward);
        }
        else
        {
            waiting.Enqueue(reward);
        }
    }

    private bool IsAnimating() => (tween is not null && tween.IsActive) || (tween2 is not null && tween2.IsActive);

    private float Elapsed() => Time.UnscaledTime - shownAt;

    private void Present(Reward reward)
    {
        current = reward;
        shownAt = Time.UnscaledTime;
        tilesShown = 0;
        SetUsable(false);
        claim ??= Claim;
        foreach (Button? button in new[] { btn, btnClose })
        {
            if (button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(claim);
            }
        }

        Open();
        PopTiles();
    }

    private void PopTiles()
    {
        Reward reward = current!;
        float elapsed = Elapsed() + 1e-4f;
        while (tilesShown < reward.Tiles.Count && elapsed >= tilesShown * TileStep)
        {
            (ResourceType kind, float amount) = reward.Tiles[tilesShown++];
            AddTile(kind, amount);
        }
    }

    private void AddTile(ResourceType kind, float amount)
    {
        if (pool is null)
        {
            return;
        }

        LootableView tile = parentLoot ? pool.Get(parentLoot) : pool.Get();
        if (tile.icon)
        {
            tile.icon.spriteName = LootTexts.Icon(Wallet(), kind);
        }

        if (tile.background)
        {
            tile.background.Enabled = false;
        }

        if (tile.name)
        {
            tile.name.text = amount.Format();
        }

        tile.Transform.LocalScale = Vector3.Zero;
        tile.Transform.TweenScale(1f, TileGrowSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        viewList.Add(tile);
    }

    private void SetUsable(bool usable)
    {
        unlocked = usable;
        if (btn)
        {
            btn.interactable = usable;
        }

        if (btnClose)
        {
            btnClose.interactable = usable;
        }
    }

    private ResourcesData? Wallet()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        return player ? player.resourcesData : IPlayerCharacter.Current?.Wallet;
    }

    private void Grant(Reward reward)
    {
        if (reward.Granted)
        {
            return;
        }

        ResourcesData? wallet = Wallet();
        if (wallet is null || (reward.Items.Count > 0 && !player))
        {
            Log.Warning("RewardLootWindow: no player " + (wallet is null ? "wallet" : "for the items") + " of the reward of '" + reward.Source + "'; it waits", this);
            return;
        }

        reward.Granted = true;
        if (reward.Cost is { } cost)
        {
            foreach (KeyValuePair<ResourceType, float> entry in cost.GetResources)
            {
                if (entry.Value > 0f && float.IsFinite(entry.Value))
                {
                    wallet.GetResource(entry.Key).ChangeAmount(entry.Value, reward.Source);
                }
            }
        }

        foreach (ResourcesLoot resource in reward.Resources)
        {
            wallet.GetResource(resource.resourceType).ChangeAmount(resource.amount, reward.Source);
        }

        foreach (ILootable item in reward.Items)
        {
            item.Collect(player!);
        }
    }

    /// <summary>One reward handed over: what it grants, its tiles, its source text and whether it was granted.</summary>
    private sealed class Reward
    {
        public Reward(string source) => Source = source;

        public string Source { get; }

        /// <summary>The caller's bundle, read when the reward is granted.</summary>
        public Cost? Cost { get; init; }

        public List<ResourcesLoot> Resources { get; } = new();

        public List<ILootable> Items { get; } = new();

        public List<(ResourceType Kind, float Amount)> Tiles { get; } = new();

        public bool Granted { get; set; }
    }
}
