using System.Collections;
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>
/// The HUD button of the crystal shop: hidden until the building named by <see cref="buildingNameForStart"/>
/// is built (looked up 8 s after the start, and again after each scene load while hidden), then shown; a button unlocked by a build in this run shakes three
/// times in all, counted across runs, the first at once and then every <see cref="delayShake"/> seconds.
/// </summary>
public sealed class EnableIAPButton : Behaviour
{
    public const string CounterKey = "counterIAPShopButton";
    public const string TweenerKey = "tweenerIAPShopButton";
    public const int Shakes = 3;

    /// <summary>Seconds (unscaled) after the start before the building is looked up.</summary>
    public const float LookUpDelay = 8f;

    public string buildingNameForStart = "Juice Shelf";
    public float delayShake = 20f;

    /// <summary>What shows and hides (the button and its mark).</summary>
    public SceneObject? view;

    public Button? button;

    /// <summary>What shakes (the view's transform when empty).</summary>
    public Transform? shaken;

    public IAPShopUIManager? shop;

    [DontSerialize]
    public SavableInt counter = null!;

    [DontSerialize]
    public SavableBool tweener = null!;

    [DontSerialize]
    public float time;

    private Building? building;
    private Action? onBuilt;
    private Action<Scene, LoadSceneMode>? onSceneLoaded;
    private bool lookedUp;
    private Tween? shake;

    public bool IsShown => view && view.ActiveSelf;

    /// <summary>Shakes played since the start of this run.</summary>
    public int ShakesPlayed { get; private set; }

    protected override void Awake()
    {
        counter = new SavableInt(CounterKey, Shakes);
        tweener = new SavableBool(TweenerKey, false);
    }

    protected override void Start()
    {
        Show(false);
        if (button)
        {
            button.onClick.AddListener(OpenShop);
        }

        SceneManager.SceneLoaded += onSceneLoaded = OnSceneLoaded;
        StartRoutine(LookUpLater());
    }

    protected override void Update()
    {
        if (!tweener.Value || counter.Value <= 0)
        {
            return;
        }

        time -= Time.DeltaTime;
        if (time > 0f)
        {
            return;
        }

        Transform target = shaken ? shaken : view ? view.Transform : Transform;
        shake?.Kill(complete: true);
        shake = target.TweenScale(new Vector3(0.2f, 0.2f, 0f), 0.3f).SetRelative().SetLoops(4, LoopType.Yoyo).SetEase(Ease.InCubic).SetTarget(target);
        ShakesPlayed++;
        time = delayShake;
        counter.Value--;
    }

    protected override void OnDestroy()
    {
        shake?.Kill();
        if (onSceneLoaded is not null)
        {
            SceneManager.SceneLoaded -= onSceneLoaded;
        }

        if (building && onBuilt is not null)
        {
            building.Built -= onBuilt;
        }

        if (button)
        {
            button.onClick.RemoveListener(OpenShop);
        }
    }

    private static Building? Find(string name)
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (registry)
        {
            for (int i = 0; i < registry.buildings.Count; i++)
            {
                if (registry.buildings[i] && registry.buildings[i].uniqueBuildingName == name)
                {
                    return registry.buildings[i];
                }
            }
        }

        Building[] all = SceneManager.FindComponents<Building>(includeInactive: true);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].uniqueBuildingName == name)
            {
                return all[i];
            }
        }

        return null;
    }

    private IEnumerator LookUpLater()
    {
        yield return new WaitForSecondsRealtime(LookUpDelay);
        lookedUp = true;
        LookUp(warnMissing: true);
    }

    private void LookUp(bool warnMissing)
    {
        building = Find(buildingNameForStart);
        if (!building)
        {
            if (warnMissing)
            {
                Log.Warning("EnableIAPButton: no building named '" + buildingNameForStart + "'; the crystal shop button stays hidden until a loaded scene has it", this);
            }

            return;
        }

        if (building.IsBuilt)
        {
            Show(true);
            return;
        }

        building.Built += onBuilt ??= Unlocked;
    }

    /// <summary>A content swap (the ladder and back) replaces the building: a hidden button looks again.</summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!lookedUp || IsShown)
        {
            return;
        }

        if (building && onBuilt is not null)
        {
            building.Built -= onBuilt;
        }

        LookUp(warnMissing: false);
    }

    private void Unlocked()
    {
        if (building && onBuilt is not null)
        {
            building.Built -= onBuilt;
        }

        Show(true);
        tweener.Value = true;
    }

    private void Show(bool shown)
    {
        if (view && view.ActiveSelf != shown)
        {
            view.SetActive(shown);
        }
    }

    private void OpenShop()
    {
        IAPShopUIManager? target = shop ? shop : Service<IAPShopUIManager>.Get();
        if (!target)
        {
            Log.Error("EnableIAPButton: no crystal shop in the scene", this);
            return;
        }

        target.OpenIAPShopWindow();
    }
}
