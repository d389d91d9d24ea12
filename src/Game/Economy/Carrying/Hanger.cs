using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Carrying;

/// <summary>
/// The carrier of a character: takes made items from makers and items from holders, and puts items into
/// holders, one item per call, paced by a take delay and a put delay. The carried stack is the holder among
/// the carrier's children.
/// </summary>
public sealed class Hanger : Behaviour, IHanger
{
    public float takeDelay = 0.3f;

    [DontSerialize]
    public float timeTakeDelay;

    public float putDelay = 0.3f;

    [DontSerialize]
    public float timePutDelay;

    /// <summary>The character pushes a cart (read by the animation driver).</summary>
    public bool haveCart;

    [DontSerialize]
    public bool onBaseLocal;

    private ResourceHolder? stack;
    private bool isMarketPlayer;

    public event Action? onBaseChanged;

    event Action IHanger.onBaseChanged
    {
        add => onBaseChanged += value;
        remove => onBaseChanged -= value;
    }

    public ResourceHolder holder => stack ??= SceneObject.GetComponentInChildren<ResourceHolder>(includeInactive: true)!;

    public bool onBase
    {
        get => onBaseLocal;
        set
        {
            onBaseLocal = value;
            onBaseChanged?.Invoke();
            ResourceHolder carried = holder;
            if (carried)
            {
                Tweens.Kill(carried.Transform);
                carried.Transform.TweenScale(value ? 1f : 0f, 0.2f);
            }
        }
    }

    /// <summary>Takes the top made item of a maker; the player's carrier has the maker to itself until its hands are full.</summary>
    public void MakerInteraction(ResourceMaker maker)
    {
        if (timeTakeDelay > 0f || !maker || !maker.built)
        {
            return;
        }

        ResourceHolder carried = holder;
        if (!carried)
        {
            return;
        }

        if (carried.IsFull)
        {
            if (isMarketPlayer)
            {
                maker.hasPlayer = false;
            }

            return;
        }

        if (isMarketPlayer)
        {
            maker.hasPlayer = true;
        }
        else if (maker.hasPlayer)
        {
            return;
        }

        ResourceObject? item = maker.resourcesObjectsBag.FindFirstResource(true);
        if (item)
        {
            ResourceObject copy = EngineObject.Instantiate(item, item.Transform.Position, item.Transform.Rotation);
            carried.GetResource(copy, 1f);
            maker.EmptySlot(item);
        }

        timeTakeDelay = takeDelay;
        if (isMarketPlayer && carried.IsFull)
        {
            maker.hasPlayer = false;
        }
    }

    /// <summary>Takes the top arrived item of a holder into the carried stack.</summary>
    public void HolderTake(ResourceHolder other)
    {
        if (timeTakeDelay > 0f || !other || !other.built)
        {
            return;
        }

        ResourceHolder carried = holder;
        if (!carried || carried.IsFull)
        {
            return;
        }

        ResourceObject? item = other.resourcesObjectsBag.FindFirstResource(true);
        if (!item)
        {
            return;
        }

        ResourceObject copy = EngineObject.Instantiate(item, item.Transform.Position, item.Transform.Rotation);
        carried.GetResource(copy, 1f);
        other.resourcesObjectsBag.Remove(item);
        timeTakeDelay = takeDelay;
    }

    /// <summary>Puts one carried item of the holder's kind (a task box: one of each wanted kind); true when goods moved.</summary>
    public bool HolderPut(ResourceHolder other)
    {
        ResourceHolder carried = holder;
        if (timePutDelay > 0f || !other || !other.built || !carried || carried.resourcesObjectsBag.Count == 0 || other.IsFull)
        {
            return false;
        }

        if (other.specialConditionsOfTaking)
        {
            return PutWanted(carried, other);
        }

        ResourceObject? item = carried.resourcesObjectsBag.FindLastResource(other.resourceType);
        if (!item)
        {
            return false;
        }

        Move(item, carried, other);
        return true;
    }

    protected override void Start()
    {
        isMarketPlayer = SceneObject.GetComponent<MarketPlayer>() is not null;
        timeTakeDelay = 0f;
        timePutDelay = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        timeTakeDelay -= dt;
        timePutDelay -= dt;
    }

    private bool PutWanted(ResourceHolder carried, ResourceHolder box)
    {
        bool moved = false;
        var wanted = new MarketMap();
        for (int i = 0; i < box.dataMap.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = box.dataMap.GetAt(i);
            int left = entry.Value;
            if (left >= 1)
            {
                ResourceObject? item = carried.resourcesObjectsBag.FindLastResource(entry.Key);
                if (item)
                {
                    Move(item, carried, box);
                    left--;
                    moved = true;
                }
            }

            wanted[entry.Key] = left;
        }

        box.dataMap = wanted;
        return moved;
    }

    private void Move(ResourceObject item, ResourceHolder from, ResourceHolder to)
    {
        ResourceObject copy = EngineObject.Instantiate(item, item.Transform.Position, item.Transform.Rotation);
        to.GetResource(copy, 1f);
        from.resourcesObjectsBag.Remove(item);
        timePutDelay = putDelay;
    }
}
