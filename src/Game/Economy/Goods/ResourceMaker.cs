using Wildmarket.Combat.Presentation;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;

namespace Wildmarket.Economy.Goods;

/// <summary>
/// A production machine: a fixed row of slots, one goods item each, refilled one item per production time.
/// A maker with inputs first takes one arrived item from each input holder per item it makes.
/// </summary>
public sealed class ResourceMaker : Behaviour
{
    /// <summary>Animation event that ends an item of an animated machine.</summary>
    public const string CreateResourceEvent = "CreateResource";

    private const float ScaleInSeconds = 0.5f;

    private static readonly int WorkHash = Animator.StringToHash("Work");

    /// <summary>The maker consumes inputs.</summary>
    public bool needRes;

    /// <summary>Its children are the slots, each carrying a goods item.</summary>
    public Transform? resourcesParent;

    /// <summary>The filled progress bar; its parent object is what is shown and hidden.</summary>
    public Image? loadingImage;

    public bool hasAnimation;
    public Animator? animator;
    public AnimationClip? clip;

    /// <summary>A spinning part (a roof, a wheel) that turns while the machine works and stands while it idles.</summary>
    public bool hasRotator;
    public Rotator? rotator;

    /// <summary>Parent of the input holders (read when the list is empty).</summary>
    public Transform? resourceHoldersParent;

    public List<ResourceHolder> resourceHolders = new();

    /// <summary>Kept for designers; not read.</summary>
    public List<MarketResourceType> tagsList = new();

    /// <summary>Bots waiting to take from this maker; the first takes.</summary>
    [DontSerialize]
    public List<MarketBot> queue = new();

    /// <summary>Production time of one item in seconds (the balance step sets it by speed level).</summary>
    public float creationTime = 16f;

    [DontSerialize]
    public float clipLength;

    /// <summary>Seconds left for the current item.</summary>
    [DontSerialize]
    public float resAppear;

    [DontSerialize]
    public ResourcesObjectsBag resourcesObjectsBag = new();

    /// <summary>The inputs of the current item have been taken.</summary>
    [DontSerialize]
    public bool allResTaken;

    /// <summary>The player's carrier is taking from this maker (bots wait).</summary>
    [DontSerialize]
    public bool hasPlayer;

    [DontSerialize]
    public int resourcesMaxCount;

    [DontSerialize]
    public bool built;

    [DontSerialize]
    public float BoostAmount = 4f;

    [DontSerialize]
    public float OverheatAmount = 4f;

    [DontSerialize]
    public float BoostDuration;

    [DontSerialize]
    public float OverheatDuration;

    private bool[] filling = Array.Empty<bool>();
    private Action?[] fillDone = Array.Empty<Action?>();
    private bool inited;

    public bool Built
    {
        get => built;
        set
        {
            built = value;
            for (int i = 0; i < resourceHolders.Count; i++)
            {
                if (resourceHolders[i])
                {
                    resourceHolders[i].built = value;
                }
            }

            if (value)
            {
                OstDynamicData? registry = Service<OstDynamicData>.Get();
                if (registry)
                {
                    registry.AddMaker(this);
                }
            }
        }
    }

    /// <summary>The kind it makes: that of its first slot item.</summary>
    public MarketResourceType MadeKind => resourcesObjectsBag.Count > 0 ? resourcesObjectsBag.value[0].data.type : MarketResourceType.Any;

    /// <summary>Made items plus items scaling into their slots (shop boxes not counted).</summary>
    public int TakenSlots
    {
        get
        {
            int count = 0;
            for (int i = 0; i < resourcesObjectsBag.Count; i++)
            {
                ResourceObject item = resourcesObjectsBag.value[i];
                if (item.data.type != MarketResourceType.ShopBox && (item.data.active || (i < filling.Length && filling[i])))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Called once by the building before its first frame.</summary>
    public void Init()
    {
        if (inited)
        {
            return;
        }

        inited = true;
        if (hasAnimation && animator)
        {
            animator.SetBool(WorkHash, false);
            clipLength = clip ? clip.length : 0f;
        }

        if (needRes && resourceHolders.Count == 0 && resourceHoldersParent)
        {
            resourceHoldersParent.SceneObject.GetComponentsInChildren(resourceHolders, includeInactive: true);
        }

        hasPlayer = false;
        resAppear = creationTime;
        resourcesMaxCount = resourcesParent ? resourcesParent.ChildCount : 0;
        filling = new bool[resourcesMaxCount];
        fillDone = new Action?[resourcesMaxCount];
        for (int i = 0; i < resourcesMaxCount; i++)
        {
            Transform slot = resourcesParent!.GetChild(i);
            ResourceObject? item = slot.SceneObject.GetComponent<ResourceObject>() ?? slot.SceneObject.GetComponentInChildren<ResourceObject>(includeInactive: true);
            if (!item)
            {
                Log.Warning("Maker '" + SceneObject.Name + "': slot " + i + " ('" + slot.SceneObject.Name + "') carries no goods item", this);
                continue;
            }

            item.data.active = false;
            item.Transform.LocalScale = System.Numerics.Vector3.Zero;
            resourcesObjectsBag.Add(item);
        }

        resourcesMaxCount = resourcesObjectsBag.Count;
        for (int i = 0; i < resourceHolders.Count; i++)
        {
            if (resourceHolders[i])
            {
                resourceHolders[i].built = false;
            }
        }
    }

    /// <summary>Ends the current item: the first free slot scales in and arrives when the scaling ends.</summary>
    public void CreateResource()
    {
        if (hasAnimation && animator)
        {
            animator.SetBool(WorkHash, false);
        }

        SpinRotator(false);

        resAppear = creationTime;
        int slot = FirstFreeSlot();
        if (slot < 0)
        {
            return;
        }

        filling[slot] = true;
        ResourceObject item = resourcesObjectsBag.value[slot];
        fillDone[slot] ??= MakeFillDone(slot);
        item.Transform.TweenScale(1f, ScaleInSeconds).OnComplete(fillDone[slot]!);
        allResTaken = false;
    }

    /// <summary>Empties a made slot: the item shrinks away and the maker makes it again.</summary>
    public void EmptySlot(ResourceObject item)
    {
        Tweens.Kill(item.Transform);
        item.Transform.LocalScale = System.Numerics.Vector3.Zero;
        item.data.active = false;
    }

    public void StartAnimation()
    {
        if (!hasAnimation || !animator || !BarShown)
        {
            return;
        }

        animator.speed = creationTime > 0f ? clipLength / creationTime : 1f;
        if (!animator.GetBool(WorkHash))
        {
            animator.SetBool(WorkHash, true);
        }
    }

    protected override void Update()
    {
        if (!built || resourcesMaxCount == 0)
        {
            return;
        }

        int taken = TakenSlots;
        if (needRes)
        {
            ProduceWithInputs(taken);
        }
        else
        {
            ProduceWithoutInputs(taken);
        }
    }

    private bool BarShown => loadingImage && loadingImage.Transform.Parent is { } bar && bar.SceneObject.ActiveSelf;

    private void ProduceWithoutInputs(int taken)
    {
        SetBar(taken != resourcesMaxCount);
        SetFill();
        if (taken < resourcesMaxCount)
        {
            SpinRotator(true);
            StartAnimation();
            resAppear -= Time.DeltaTime;
            if (resAppear <= 0f && !hasAnimation)
            {
                CreateResource();
            }
        }
        else if (hasAnimation)
        {
            if (animator)
            {
                animator.SetBool(WorkHash, false);
            }
        }
        else
        {
            SpinRotator(false);
        }
    }

    private void ProduceWithInputs(int taken)
    {
        SetBar(allResTaken);
        if (taken >= resourcesMaxCount)
        {
            SetBar(false);
            return;
        }

        if (!allResTaken)
        {
            if (!EveryInputHasArrived())
            {
                return;
            }

            for (int i = 0; i < resourceHolders.Count; i++)
            {
                if (resourceHolders[i])
                {
                    resourceHolders[i].TakeArrived();
                }
            }

            allResTaken = true;
            resAppear = creationTime;
            SetBar(true);
        }

        SetFill();
        resAppear -= Time.DeltaTime;
        StartAnimation();
        SpinRotator(true);
        if (resAppear <= 0f && !hasAnimation)
        {
            CreateResource();
        }
    }

    private bool EveryInputHasArrived()
    {
        for (int i = 0; i < resourceHolders.Count; i++)
        {
            ResourceHolder holder = resourceHolders[i];
            if (holder && !holder.resourcesObjectsBag.FindFirstResource(true))
            {
                return false;
            }
        }

        return true;
    }

    private int FirstFreeSlot()
    {
        for (int i = 0; i < resourcesObjectsBag.Count; i++)
        {
            if (!resourcesObjectsBag.value[i].data.active && !filling[i])
            {
                return i;
            }
        }

        return -1;
    }

    private Action MakeFillDone(int slot) => () =>
    {
        filling[slot] = false;
        ResourceObject item = resourcesObjectsBag.value[slot];
        if (item)
        {
            item.data.active = true;
        }
    };

    private void SpinRotator(bool working)
    {
        if (hasRotator && rotator)
        {
            rotator.coef = working ? 1 : 0;
        }
    }

    private void SetBar(bool shown)
    {
        if (loadingImage && loadingImage.Transform.Parent is { } bar && bar.SceneObject.ActiveSelf != shown)
        {
            bar.SceneObject.SetActive(shown);
        }
    }

    private void SetFill()
    {
        if (loadingImage && creationTime > 0f)
        {
            loadingImage.fillAmount = (creationTime - resAppear) / creationTime;
        }
    }
}
