using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;

namespace Wildmarket.Market.Upgrades;

/// <summary>
/// The market's upgrades window with two tabs, the hired workers and the built buildings; opening it shows the
/// workers. The buildings tab carries a badge until it is first opened (for good, a saved flag). While shown,
/// every Coin or Stone change refreshes both tabs' rows; while hidden no row is refreshed (showing does it).
/// </summary>
public sealed class UpgradesWindow : Behaviour
{
    public const string FirstClickKey = "ProductionsButtonFirstClick";
    public const float FadeSeconds = 0.5f;

    public BuildingUpgraderUI? buildingUpgraderUI;
    public CanvasGroup? buildingsGroup;
    public BotShopUI? botShopUI;
    public CanvasGroup? botShopCanvasGroup;

    /// <summary>Marks of the selected tab button.</summary>
    public SceneObject? botsButtonON;
    public SceneObject? buildingsButtonON;

    public SceneObject? buildingsNotify;

    /// <summary>The window's own group (the one on this object when not set).</summary>
    public CanvasGroup? mainCanvasGroup;

    /// <summary>The scene's buttons: the HUD's upgrades button (it opens the window until its own toggle is bound), the close button and the two tab buttons.</summary>
    public Button? openButton;
    public Button? closeButton;
    public Button? workersButton;
    public Button? buildingsButton;

    private readonly List<Resource> watched = new(2);
    private Tween? fade;
    private Action? open;
    private bool visible;
    private int listedBuildings;

    /// <summary>Shown (from the call that shows it until the one that hides it).</summary>
    public bool IsVisible => visible;

    public void WindowVisible(bool visibility)
    {
        visible = visibility;
        if (buildingUpgraderUI)
        {
            buildingUpgraderUI.Init();
        }

        if (botShopUI)
        {
            botShopUI.InitViews();
        }

        WorkersEnabled();
        if (!mainCanvasGroup)
        {
            return;
        }

        CanvasGroup group = mainCanvasGroup;
        group.blocksRaycasts = visibility;
        fade?.Kill();
        fade = group.TweenFade(visibility ? 1f : 0f, FadeSeconds).SetUpdate(true).OnComplete(() => group.interactable = visibility);
    }

    /// <summary>
    /// A toggle now bound on <paramref name="toggle"/> shows and hides the window: when that is the open button,
    /// its "open" goes, so that a click sets the window up once.
    /// </summary>
    public void HandOverOpenButton(Button toggle)
    {
        if (openButton && openButton == toggle && open is not null)
        {
            openButton.onClick.RemoveListener(open);
        }
    }

    public void WorkersEnabled()
    {
        Show(buildingsGroup, false);
        Show(botShopCanvasGroup, true);
        SetActive(botsButtonON, true);
        SetActive(buildingsButtonON, false);
    }

    public void BuildingsEnabled()
    {
        Prefs.SetInt(FirstClickKey, 1);
        SetActive(buildingsNotify, false);
        Show(buildingsGroup, true);
        Show(botShopCanvasGroup, false);
        SetActive(botsButtonON, false);
        SetActive(buildingsButtonON, true);
    }

    protected override void Awake()
    {
        Service<UpgradesWindow>.Set(this);
        if (!mainCanvasGroup)
        {
            mainCanvasGroup = GetComponent<CanvasGroup>();
        }

        open = () => WindowVisible(true);
        Listen(openButton, open);
        Listen(closeButton, () => WindowVisible(false));
        Listen(workersButton, WorkersEnabled);
        Listen(buildingsButton, BuildingsEnabled);
    }

    protected override void Start()
    {
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        foreach (ResourceType type in new[] { ResourceType.Stone, ResourceType.Coin })
        {
            if (wallet && wallet.resources.TryGetValue(type, out Resource? entry))
            {
                entry.ValueChanged += OnWalletChanged;
                watched.Add(entry);
            }
            else
            {
                Log.Warning("UpgradesWindow on '" + SceneObject.Name + "': no wallet entry for " + type + "; its rows refresh only when shown", this);
            }
        }

        if (Prefs.GetInt(FirstClickKey, 0) > 0)
        {
            SetActive(buildingsNotify, false);
        }
    }

    /// <summary>
    /// While hidden, rows for newly listed buildings are made in the frame after they are listed (at load or when
    /// one is built), so showing the window only refreshes them.
    /// </summary>
    protected override void Update()
    {
        BuildingUpgraderUI? list = buildingUpgraderUI;
        if (visible || list is null || list.buildings.Count == listedBuildings || !list)
        {
            return;
        }

        listedBuildings = list.buildings.Count;
        list.Init();
    }

    protected override void OnDestroy()
    {
        foreach (Resource entry in watched)
        {
            entry.ValueChanged -= OnWalletChanged;
        }

        watched.Clear();
    }

    private static void Listen(Button? button, Action action)
    {
        if (button)
        {
            button.onClick.AddListener(action);
        }
    }

    private static void Show(CanvasGroup? group, bool shown)
    {
        if (group)
        {
            group.alpha = shown ? 1f : 0f;
            group.interactable = shown;
            group.blocksRaycasts = shown;
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }

    private void OnWalletChanged()
    {
        if (!visible)
        {
            return;
        }

        if (botShopUI)
        {
            botShopUI.UpdateAllViews();
        }

        if (buildingUpgraderUI)
        {
            buildingUpgraderUI.UpdateAllViews();
        }
    }
}
