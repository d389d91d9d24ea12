using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Goods;

/// <summary>An ordered bag of goods items (new items at the end, the end is the top of a stack) with a change event.</summary>
[Serializable]
public sealed class ResourcesObjectsBag
{
    public List<ResourceObject> value = new();

    /// <summary>Raised after every add and remove.</summary>
    public event Action? listChanged;

    /// <summary>Items, arrived or not, of every kind.</summary>
    public int Count => value.Count;

    public void Add(ResourceObject item)
    {
        value.Add(item);
        listChanged?.Invoke();
    }

    /// <summary>Removes the item from the bag and destroys it.</summary>
    public void Remove(ResourceObject item)
    {
        value.Remove(item);
        if (item)
        {
            item.Destroy();
        }

        listChanged?.Invoke();
    }

    /// <summary>Takes the item out of the bag without destroying it (its owner disposes of it).</summary>
    public void Detach(ResourceObject item)
    {
        value.Remove(item);
        listChanged?.Invoke();
    }

    /// <summary>Removes and destroys the first item until the bag is empty.</summary>
    public void ClearBag()
    {
        while (value.Count > 0)
        {
            Remove(value[0]);
        }
    }

    /// <summary>Arrived items that are not shop boxes.</summary>
    public int ActiveResourcesCount()
    {
        int count = 0;
        for (int i = 0; i < value.Count; i++)
        {
            ResourceObject item = value[i];
            if (item.data.active && item.data.type != MarketResourceType.ShopBox)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The item at an index; an index outside the bag is the list's range error.</summary>
    public ResourceObject GetResourceObject(int index) => value[index];

    /// <summary>A new list of the items of a kind (Any: all), in bag order.</summary>
    public List<ResourceObject> FindRequiredResources(MarketResourceType kind) => FindRequiredResources(kind, int.MaxValue);

    /// <summary>A new list of at most <paramref name="count"/> items of a kind (Any: all), first ones first.</summary>
    public List<ResourceObject> FindRequiredResources(MarketResourceType kind, int count)
    {
        var found = new List<ResourceObject>();
        for (int i = 0; i < value.Count && found.Count < count; i++)
        {
            if (kind == MarketResourceType.Any || value[i].data.type == kind)
            {
                found.Add(value[i]);
            }
        }

        return found;
    }

    /// <summary>Items of a kind (Any: all), without making a list.</summary>
    public int CountOf(MarketResourceType kind)
    {
        int count = 0;
        for (int i = 0; i < value.Count; i++)
        {
            if (kind == MarketResourceType.Any || value[i].data.type == kind)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The last item of a kind (Any: of every kind) in bag order, arrived or not, or none.</summary>
    public ResourceObject? FindLastResource(MarketResourceType kind)
    {
        for (int i = value.Count - 1; i >= 0; i--)
        {
            if (kind == MarketResourceType.Any || value[i].data.type == kind)
            {
                return value[i];
            }
        }

        return null;
    }

    /// <summary>With true the arrived item nearest the end (the top arrived item); with false the first item not yet arrived.</summary>
    public ResourceObject? FindFirstResource(bool activity)
    {
        if (activity)
        {
            for (int i = value.Count - 1; i >= 0; i--)
            {
                if (value[i].data.active)
                {
                    return value[i];
                }
            }

            return null;
        }

        for (int i = 0; i < value.Count; i++)
        {
            if (!value[i].data.active)
            {
                return value[i];
            }
        }

        return null;
    }

    /// <summary>Number of distinct kinds among the items.</summary>
    public int GetTypesCount()
    {
        int distinct = 0;
        for (int i = 0; i < value.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i; j++)
            {
                if (value[j].data.type == value[i].data.type)
                {
                    seen = true;
                    break;
                }
            }

            if (!seen)
            {
                distinct++;
            }
        }

        return distinct;
    }
}
