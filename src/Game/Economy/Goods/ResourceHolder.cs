using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Customers;

namespace Wildmarket.Economy.Goods;

/// <summary>
/// A place where goods items lie in visible slots: a shelf, a maker's input stack, a task box, the turret's
/// ammunition, a bin or the stack a character carries. Keeps its items in a bag, lays them out in one of four
/// slot patterns, shows how full it is, keeps a customer queue and saves its contents by position.
/// </summary>
public sealed class ResourceHolder : Behaviour
{
    /// <summary>Key prefix of the saved contents; the holder's position text follows.</summary>
    public const string SaveKeyPrefix = "ResourceInHolder_";

    /// <summary>Most items of one kind a saved text may bring back.</summary>
    public const int MaxLoadedPerKind = 1000;

    /// <summary>Holders whose contents changed this frame write them just before the store commits the frame.</summary>
    private static readonly List<ResourceHolder> Unsaved = new();

    // Scratch lists of the queue sort.
    private static readonly List<Buyer> SingleKind = new();
    private static readonly List<Buyer> OtherKinds = new();

    public bool showFillView;

    /// <summary>Box grid instead of a ring (three or more columns).</summary>
    public bool boxHolder;

    public float resPlacerOffset;

    /// <summary>Capacity; the balance step sets it for building holders and carried stacks.</summary>
    public int resourcesMaxCount = 5;

    public int columnCount = 1;
    public int lineCount = 1;
    public float columnHeightOffset;
    public float holdBoxSize = 0.3f;

    /// <summary>Customers buy here (a shelf).</summary>
    public bool buyableResources;

    [DontSerialize]
    public List<Buyer> queue = new();

    /// <summary>The contents are saved by position.</summary>
    public bool savable = true;

    /// <summary>Accepts only the goods listed in <see cref="dataMap"/> (task boxes).</summary>
    public bool specialConditionsOfTaking;

    [DontSerialize]
    public MarketMap dataMap = new();

    public bool alwaysOnScreen;
    public bool useSlider;

    /// <summary>The kind this holder shows and sells.</summary>
    public MarketResourceType resourceType;

    public ResourcesTemplate? resTemplate;

    /// <summary>Parent of the held items; the holder's own transform when not set.</summary>
    public Transform? resParent;

    [DontSerialize]
    public ResourcesObjectsBag resourcesObjectsBag = new();

    /// <summary>Slot positions, one per unit of capacity, local to <see cref="resParent"/>.</summary>
    [DontSerialize]
    public Vector3[] resourcePositions = Array.Empty<Vector3>();

    /// <summary>Carriers put and take only while set; buildings switch it.</summary>
    [DontSerialize]
    public bool built = true;

    [DontSerialize]
    public int defResMax;

    [DontSerialize]
    public Collider? triggerCollider;

    /// <summary>Seconds before a put item may be taken.</summary>
    public float delayPut = 0.2f;

    [DontSerialize]
    public SavedResources savedRes = new();

    [DontSerialize]
    public FillViewUi? fillViewUi;

    [DontSerialize]
    public bool fillViewInited;

    private readonly List<ResourceObject> pending = new();
    private readonly List<float> pendingSince = new();
    private string saveKey = string.Empty;
    private bool dirty;
    private bool loaded;
    private bool waitsForLoad;

    static ResourceHolder()
    {
        EngineLoop.Add(FramePhase.EndOfFrame, SaveChanged, Prefs.CommitOrder - 1);
        EngineLoop.Resetting += Unsaved.Clear;
    }

    /// <summary>The key its contents are saved under.</summary>
    public string SaveKey => saveKey;

    /// <summary>Full: as many items as its capacity, arrived or not.</summary>
    public bool IsFull => resourcesObjectsBag.Count >= resourcesMaxCount;

    private Transform ItemsParent => resParent ? resParent : Transform;

    /// <summary>Takes an item in: parented here, not yet arrived, laid into its slot, scaled to <paramref name="scale"/>.</summary>
    public void GetResource(ResourceObject item, float scale)
    {
        item.Transform.SetParent(ItemsParent, worldPositionStays: true);
        item.data.active = false;
        pending.Add(item);
        pendingSince.Add(Time.UnscaledTime);
        resourcesObjectsBag.Add(item);
        item.Transform.TweenScale(scale, 0.01f);
    }

    /// <summary>Removes the arrived ones among the top <paramref name="count"/> items; true when any was removed.</summary>
    public bool DestroyResource(int count)
    {
        bool removed = false;
        int last = resourcesObjectsBag.Count - 1;
        int lowest = Math.Max(0, resourcesObjectsBag.Count - count);
        for (int i = last; i >= lowest; i--)
        {
            ResourceObject item = resourcesObjectsBag.value[i];
            if (item.data.active)
            {
                resourcesObjectsBag.Remove(item);
                removed = true;
            }
        }

        return removed;
    }

    /// <summary>Removes the top arrived item (wherever it lies in the stack); true when there was one.</summary>
    public bool TakeArrived()
    {
        ResourceObject? item = resourcesObjectsBag.FindFirstResource(true);
        if (!item)
        {
            return false;
        }

        resourcesObjectsBag.Remove(item);
        return true;
    }

    /// <summary>Removes an item at once, or after scaling it to zero over 0.5 s; the stack is re-laid at once.</summary>
    public void DestroyResource(ResourceObject item, bool instant)
    {
        if (instant)
        {
            resourcesObjectsBag.Remove(item);
            return;
        }

        resourcesObjectsBag.Detach(item);
        item.Transform.TweenScale(0f, 0.5f).OnComplete(item.Destroy);
    }

    public void ResetPlaces()
    {
        UpdateFillView();
        CalculateLocalPositions();
        int count = Math.Min(resourcesObjectsBag.Count, resourcePositions.Length);
        for (int i = 0; i < count; i++)
        {
            ResourceObject item = resourcesObjectsBag.value[i];
            Vector3 slot = resourcePositions[i];
            if (item.flyEndPoint != slot)
            {
                item.flyEndPoint = slot;
                item.Transform.TweenLocalJump(slot, 1f, 1, 0.25f);
            }

            if (item.Transform.LocalRotation != Quaternion.Identity)
            {
                item.Transform.LocalRotation = Quaternion.Identity;
            }
        }
    }

    /// <summary>Lays the slots out by the column count (needs a template holding the holder's kind).</summary>
    public void CalculateLocalPositions()
    {
        ResourceObject? template = resTemplate ? resTemplate.Find(resourceType) : null;
        if (!template)
        {
            return;
        }

        int n = Math.Max(0, resourcesMaxCount);
        if (resourcePositions.Length != n)
        {
            resourcePositions = new Vector3[n];
        }

        SlotLayout.Fill(resourcePositions, template.resBoxSize, holdBoxSize, columnCount, lineCount, boxHolder, resPlacerOffset, columnHeightOffset);
    }

    public void UpdateFillView()
    {
        if (!fillViewInited || !fillViewUi || !fillViewUi.SceneObject.ActiveSelf)
        {
            return;
        }

        ShowFill();
    }

    /// <summary>Customers wanting a single kind first, then the others, each by the count of this kind they want.</summary>
    public void SortQueue()
    {
        if (queue.Count < 2)
        {
            return;
        }

        List<Buyer> single = SingleKind;
        List<Buyer> others = OtherKinds;
        for (int i = 0; i < queue.Count; i++)
        {
            (queue[i].shoppingDict.Count == 1 ? single : others).Add(queue[i]);
        }

        SortByWanted(single);
        SortByWanted(others);
        queue.Clear();
        queue.AddRange(single);
        queue.AddRange(others);
        single.Clear();
        others.Clear();
    }

    /// <summary>Counts the items by kind (arrived or not) and writes them under the holder's key.</summary>
    public void Save()
    {
        dirty = false;
        if (!savable || saveKey.Length == 0 || !loaded)
        {
            return;
        }

        var counts = new SavedResources();
        for (int i = 0; i < resourcesObjectsBag.Count; i++)
        {
            MarketResourceType kind = resourcesObjectsBag.value[i].data.type;
            counts[kind] = counts.TryGetValue(kind, out int n) ? n + 1 : 1;
        }

        savedRes = counts;
        Prefs.SetString(saveKey, JsonUtility.ToJson(counts));
    }

    protected override void Awake()
    {
        dataMap = new MarketMap();
        defResMax = resourcesMaxCount;
        saveKey = SaveKeyPrefix + PositionText.Of(Transform.Position);
        CalculateLocalPositions();
        resourcesObjectsBag.listChanged += OnBagChanged;
        InitFillView();
        triggerCollider = SceneObject.GetComponent<Collider>();
    }

    protected override void Start()
    {
        CalculateLocalPositions();
        Load();
        if (triggerCollider)
        {
            triggerCollider.Enabled = true;
        }

        LevelLoader? loader = Service<LevelLoader>.Get();
        if (loader && !loader.LoadingFinished)
        {
            waitsForLoad = true;
            LevelLoader.OnGameLoaded += Register;
        }
        else
        {
            Register();
        }
    }

    protected override void Update()
    {
        if (pending.Count > 0)
        {
            MarkArrived();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (fillViewInited && fillViewUi && !alwaysOnScreen && built && IsCharacter(other))
        {
            fillViewUi.SceneObject.SetActive(true);
            ShowFill();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (fillViewInited && fillViewUi && !alwaysOnScreen && IsCharacter(other))
        {
            fillViewUi.SceneObject.SetActive(false);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Save();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (dirty)
        {
            Save();
        }
    }

    protected override void OnDestroy()
    {
        if (dirty)
        {
            Save();
        }

        resourcesObjectsBag.listChanged -= OnBagChanged;
        if (waitsForLoad)
        {
            LevelLoader.OnGameLoaded -= Register;
        }
    }

    private void SortByWanted(List<Buyer> buyers)
    {
        // A stable exchange sort, ascending by the count of this holder's kind each customer wants.
        for (int pass = 0; pass < buyers.Count - 1; pass++)
        {
            for (int i = 0; i < buyers.Count - 1 - pass; i++)
            {
                if (Wanted(buyers[i]) > Wanted(buyers[i + 1]))
                {
                    (buyers[i], buyers[i + 1]) = (buyers[i + 1], buyers[i]);
                }
            }
        }
    }

    /// <summary>A character (the player or anyone carrying goods), not the ground or a wall.</summary>
    private static bool IsCharacter(Collider other) => other.CompareTag("Player") || other.SceneObject.GetComponent<IHanger>() is not null;

    private int Wanted(Buyer buyer) => buyer.shoppingDict.TryGetValue(resourceType, out int count) ? count : 0;

    private void Register()
    {
        if (waitsForLoad)
        {
            waitsForLoad = false;
            LevelLoader.OnGameLoaded -= Register;
        }

        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (registry)
        {
            registry.AddHolder(this);
        }
    }

    private static void SaveChanged(float deltaTime)
    {
        for (int i = 0; i < Unsaved.Count; i++)
        {
            ResourceHolder holder = Unsaved[i];
            if (holder.dirty)
            {
                holder.Save();
            }
        }

        Unsaved.Clear();
    }

    private void OnBagChanged()
    {
        ResetPlaces();
        if (savable && loaded && !dirty)
        {
            // Several changes in one frame are written once, with the frame.
            dirty = true;
            Unsaved.Add(this);
        }
    }

    private void MarkArrived()
    {
        float now = Time.UnscaledTime;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            ResourceObject item = pending[i];
            if (!item || now - pendingSince[i] >= delayPut)
            {
                if (item)
                {
                    item.data.active = true;
                }

                pending.RemoveAt(i);
                pendingSince.RemoveAt(i);
            }
        }
    }

    private void Load()
    {
        if (!savable || saveKey.Length == 0)
        {
            loaded = true;
            return;
        }

        string text = Prefs.GetString(saveKey, string.Empty);
        loaded = true;
        if (text.Length == 0)
        {
            return;
        }

        SavedResources? counts;
        try
        {
            counts = JsonUtility.FromJson<SavedResources>(text);
        }
        catch (ArgumentException e)
        {
            Log.Warning("Holder '" + SceneObject.Name + "': saved contents under '" + saveKey + "' are not readable ('" + text + "', " + e.Message + "); it starts empty", this);
            return;
        }

        if (counts is null)
        {
            return;
        }

        savedRes = counts;
        for (int i = 0; i < counts.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = counts.GetAt(i);
            Restore(entry.Key, entry.Value);
        }
    }

    private void Restore(MarketResourceType kind, int count)
    {
        if (!Enum.IsDefined(kind) || kind == MarketResourceType.Any)
        {
            Log.Warning("Holder '" + SceneObject.Name + "': saved contents under '" + saveKey + "' name an unknown goods kind " + ((int)kind).ToString(CultureInfo.InvariantCulture) + "; left out", this);
            return;
        }

        if (count < 0)
        {
            Log.Warning("Holder '" + SceneObject.Name + "': saved contents under '" + saveKey + "' hold a negative count " + count.ToString(CultureInfo.InvariantCulture) + " of " + kind + "; read as 0", this);
            return;
        }

        if (count > MaxLoadedPerKind)
        {
            Log.Warning("Holder '" + SceneObject.Name + "': saved contents under '" + saveKey + "' hold " + count.ToString(CultureInfo.InvariantCulture) + " of " + kind + "; " + MaxLoadedPerKind.ToString(CultureInfo.InvariantCulture) + " are restored", this);
            count = MaxLoadedPerKind;
        }

        ResourceObject? template = resTemplate ? resTemplate.Find(kind) : null;
        if (count > 0 && !template)
        {
            Log.Warning("Holder '" + SceneObject.Name + "': no goods template of " + kind + " to restore " + count.ToString(CultureInfo.InvariantCulture) + " saved items under '" + saveKey + "'", this);
            return;
        }

        for (int i = 0; i < count; i++)
        {
            ResourceObject copy = EngineObject.Instantiate(template!, Transform.Position, Quaternion.Identity);
            GetResource(copy, 1f);
        }
    }

    private void InitFillView()
    {
        if (!showFillView)
        {
            return;
        }

        fillViewUi = SceneObject.GetComponentInChildren<FillViewUi>(includeInactive: true);
        if (!fillViewUi)
        {
            return;
        }

        ResourceObject? template = resTemplate ? resTemplate.Find(resourceType) : null;
        if (fillViewUi.targetIcon && template)
        {
            fillViewUi.targetIcon.spriteName = template.icon;
        }

        if (fillViewUi.targetSlider)
        {
            fillViewUi.targetSlider.SceneObject.SetActive(useSlider);
        }

        if (fillViewUi.targetText)
        {
            fillViewUi.targetText.SceneObject.SetActive(!useSlider);
        }

        fillViewInited = true;
        ShowFill();
        fillViewUi.SceneObject.SetActive(alwaysOnScreen);
    }

    private void ShowFill()
    {
        if (useSlider && fillViewUi!.targetSlider)
        {
            fillViewUi.targetSlider.maxValue = resourcesMaxCount;
            fillViewUi.targetSlider.value = resourcesObjectsBag.Count;
        }
        else if (!useSlider && fillViewUi!.targetText)
        {
            // Shown on every trigger entry: the text is rebuilt only when a figure moved.
            if (fillTextCount != resourcesObjectsBag.Count || fillTextMax != resourcesMaxCount || fillViewUi.targetText.text.Length == 0)
            {
                fillTextCount = resourcesObjectsBag.Count;
                fillTextMax = resourcesMaxCount;
                fillViewUi.targetText.text = FractionText.Of(fillTextCount, fillTextMax);
            }
        }
    }

    private int fillTextCount = -1;
    private int fillTextMax = -1;
}
