using System.Collections;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// The player's wallet: one entry per <see cref="ResourceType"/> (made by the wallet set-up of the main scene),
/// bundle changes and comparisons against a <see cref="Cost"/>, and the designer's icon per resource.
/// The amounts live in the entries' saved values; the asset stores none of them.
/// </summary>
public sealed class ResourcesData : Asset, IEnumerable<Resource>
{
    /// <summary>Sprite name per resource (the UI atlas names its icons after the resource kinds).</summary>
    public ResourceIcons icons = new();

    [DontSerialize]
    public Resources resources = new();

    /// <summary>The template enemies and nodes instantiate to drop loot.</summary>
    public SceneObject? lootPrefab;

    private readonly HashSet<ResourceType> reportedMissing = new();

    public float this[ResourceType type] => GetResource(type).GetAmount();

    /// <summary>Every entry of the cost is covered: the affordability test.</summary>
    public static bool operator >=(ResourcesData wallet, Cost cost) => All(wallet, cost, Relation.CoveredBy);

    public static bool operator <=(ResourcesData wallet, Cost cost) => All(wallet, cost, Relation.AtLeastHeld);

    public static bool operator >(ResourcesData wallet, Cost cost) => All(wallet, cost, Relation.BelowHeld);

    public static bool operator <(ResourcesData wallet, Cost cost) => All(wallet, cost, Relation.AboveHeld);

    /// <summary>Every amount equals the held one. Against null it is the engine object's null test.</summary>
    public static bool operator ==(ResourcesData? wallet, Cost? cost) =>
        cost is null || wallet is null ? (EngineObject?)wallet == null && cost is null : All(wallet, cost, Relation.Equal);

    /// <summary>Every amount differs from the held one (not the negation of ==). Against null it is the engine object's test.</summary>
    public static bool operator !=(ResourcesData? wallet, Cost? cost) =>
        cost is null || wallet is null ? !((EngineObject?)wallet == null && cost is null) : All(wallet, cost, Relation.Differs);

    private enum Relation
    {
        CoveredBy,
        AtLeastHeld,
        BelowHeld,
        AboveHeld,
        Equal,
        Differs,
    }

    /// <summary>The entry of a type; a missing one is the map's missing-key error.</summary>
    public Resource GetResource(ResourceType type) => resources[type];

    /// <summary>Adds the entry under its own type or replaces the one there.</summary>
    public void SetResource(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        resources[resource.type] = resource;
    }

    public ResourcesData Add(Cost cost, string sourceInfo) => Change(cost, sourceInfo, Operation.Add);

    /// <summary>Pays without testing affordability: amounts may go below 0; callers test wallet &gt;= cost first.</summary>
    public ResourcesData Sub(Cost cost, string sourceInfo) => Change(cost, sourceInfo, Operation.Sub);

    public ResourcesData Mul(Cost cost, string sourceInfo) => Change(cost, sourceInfo, Operation.Mul);

    /// <summary>Divides held amounts; a 0 in the cost would make an infinite amount, which the entry refuses.</summary>
    public ResourcesData Div(Cost cost, string sourceInfo) => Change(cost, sourceInfo, Operation.Div);

    /// <summary>Some amount of the cost exceeds the held one (the cost is not affordable).</summary>
    public bool AtLeastOneIsMore(Cost cost)
    {
        ArgumentNullException.ThrowIfNull(cost);
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
            if (entry.Value > HeldOrZero(entry.Key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some amount of the cost is below the held one.</summary>
    public bool AtLeastOneIsLess(Cost cost)
    {
        ArgumentNullException.ThrowIfNull(cost);
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
            if (entry.Value < HeldOrZero(entry.Key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some amount of the cost exceeds <paramref name="value"/> (the wallet is not consulted).</summary>
    public bool AtLeastOneIsMore(Cost cost, float value)
    {
        ArgumentNullException.ThrowIfNull(cost);
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            if (cost.resources.GetAt(i).Value > value)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some amount of the cost is below <paramref name="value"/> (the wallet is not consulted).</summary>
    public bool AtLeastOneIsLess(Cost cost, float value)
    {
        ArgumentNullException.ThrowIfNull(cost);
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            if (cost.resources.GetAt(i).Value < value)
            {
                return true;
            }
        }

        return false;
    }

    public Enumerator GetEnumerator() => new(resources);

    IEnumerator<Resource> IEnumerable<Resource>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override bool Equals(object? obj) => base.Equals(obj);

    public override int GetHashCode() => base.GetHashCode();

    /// <summary>The held amount of a type; a type without an entry reads 0 and is logged once.</summary>
    internal float HeldOrZero(ResourceType type)
    {
        if (resources.TryGetValue(type, out Resource? resource))
        {
            return resource.GetAmount();
        }

        ReportMissing(type, "read");
        return 0f;
    }

    private static bool All(ResourcesData wallet, Cost cost, Relation relation)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(cost);
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
            float v = entry.Value;
            float held = wallet.HeldOrZero(entry.Key);
            bool holds = relation switch
            {
                Relation.CoveredBy => v <= held,
                Relation.AtLeastHeld => v >= held,
                Relation.BelowHeld => v < held,
                Relation.AboveHeld => v > held,
                Relation.Equal => v == held,
                _ => v != held,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private ResourcesData Change(Cost cost, string sourceInfo, Operation operation)
    {
        ArgumentNullException.ThrowIfNull(cost);
        int count = cost.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = cost.resources.GetAt(i);
            if (!resources.TryGetValue(entry.Key, out Resource? resource))
            {
                ReportMissing(entry.Key, "changed by '" + sourceInfo + "'");
                continue;
            }

            float v = entry.Value;
            switch (operation)
            {
                case Operation.Add:
                    resource.ChangeAmount(v, sourceInfo);
                    break;
                case Operation.Sub:
                    resource.ChangeAmount(-v, sourceInfo);
                    break;
                case Operation.Mul:
                    resource.SetAmount(v * resource.GetAmount(), sourceInfo);
                    break;
                default:
                    resource.SetAmount(resource.GetAmount() / v, sourceInfo);
                    break;
            }
        }

        return this;
    }

    private void ReportMissing(ResourceType type, string what)
    {
        if (reportedMissing.Add(type))
        {
            Log.Error("Wallet '" + Name + "' has no entry for resource " + ResourceTypes.NameOf(type) + " (" + what + "); it counts as 0", this);
        }
    }

    private enum Operation
    {
        Add,
        Sub,
        Mul,
        Div,
    }

    /// <summary>Walks the entries in the map's order without allocating.</summary>
    public struct Enumerator : IEnumerator<Resource>
    {
        private readonly Resources map;
        private int index;

        internal Enumerator(Resources map)
        {
            this.map = map;
            index = -1;
        }

        public readonly Resource Current => map.GetAt(index).Value;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < map.Count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }

    /// <summary>The wallet entry per resource type.</summary>
    public sealed class Resources : EngineSerializedDictionary<ResourceType, Resource>
    {
    }

    /// <summary>The icon sprite name per resource type.</summary>
    [Serializable]
    public sealed class ResourceIcons : EngineSerializedDictionary<ResourceType, string>
    {
    }
}
