using System.Globalization;
using System.Text;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// An amount bundle of wallet resources: every price, reward and loot bundle. Entries keep insertion order;
/// an absent type reads as 0. The arithmetic operators change their left operand and return it.
/// Stored as {"resources":{"keyData":[...],"valueData":[...]}}.
/// </summary>
[Serializable]
public sealed class Cost : IReadOnlyCost, IComparable<Cost>, ISerializationCallbackReceiver
{
    public ResourcesMap resources = new();

    public float this[ResourceType type]
    {
        get => resources.TryGetValue(type, out float amount) ? amount : 0f;
        set => resources[type] = value;
    }

    public ResourcesMap GetResources => resources;

    /// <summary>Number of entries (absent types not counted).</summary>
    public int Count => resources.Count;

    public static Cost operator +(Cost a, Cost b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        int count = b.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = b.resources.GetAt(i);
            a[entry.Key] = entry.Value + a[entry.Key];
        }

        return a;
    }

    public static Cost operator -(Cost a, Cost b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        int count = b.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = b.resources.GetAt(i);
            a[entry.Key] = a[entry.Key] - entry.Value;
        }

        return a;
    }

    public static Cost operator *(Cost a, float f)
    {
        ArgumentNullException.ThrowIfNull(a);
        int count = a.resources.Count;
        for (int i = 0; i < count; i++)
        {
            a.resources.SetAt(i, a.resources.GetAt(i).Value * f);
        }

        return a;
    }

    public static Cost operator /(Cost a, float f)
    {
        ArgumentNullException.ThrowIfNull(a);
        int count = a.resources.Count;
        for (int i = 0; i < count; i++)
        {
            a.resources.SetAt(i, a.resources.GetAt(i).Value / f);
        }

        return a;
    }

    /// <summary>A price with Crystal ranks above every price without; otherwise every entry of a is below b's.</summary>
    public static bool operator <(Cost a, Cost b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        bool aCrystal = a.resources.ContainsKey(ResourceType.Crystal);
        bool bCrystal = b.resources.ContainsKey(ResourceType.Crystal);
        if (aCrystal != bCrystal)
        {
            return bCrystal;
        }

        int count = a.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = a.resources.GetAt(i);
            if (!b.resources.TryGetValue(entry.Key, out float other) || !(entry.Value < other))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The mirror of &lt;: every entry of b is below a's (an empty b makes it true).</summary>
    public static bool operator >(Cost a, Cost b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        bool aCrystal = a.resources.ContainsKey(ResourceType.Crystal);
        bool bCrystal = b.resources.ContainsKey(ResourceType.Crystal);
        if (aCrystal != bCrystal)
        {
            return aCrystal;
        }

        int count = b.resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = b.resources.GetAt(i);
            if (!a.resources.TryGetValue(entry.Key, out float own) || !(own > entry.Value))
            {
                return false;
            }
        }

        return true;
    }

    public float GetResourceByType(ResourceType type) => this[type];

    public void RemoveType(ResourceType type) => resources.Remove(type);

    /// <summary>True when no entry has an amount above 0.</summary>
    public bool CostIsEmpty()
    {
        int count = resources.Count;
        for (int i = 0; i < count; i++)
        {
            if (resources.GetAt(i).Value > 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>1 when this &gt; other (tested first), else -1 when this &lt; other, else 0.</summary>
    public int CompareTo(Cost? other)
    {
        if (other is null)
        {
            return 1;
        }

        if (this > other)
        {
            return 1;
        }

        return this < other ? -1 : 0;
    }

    /// <summary>Sprite text of the bundle: &lt;sprite="NAME" index=0&gt; AMOUNT per entry, joined with nothing.</summary>
    public override string ToString()
    {
        if (resources.Count == 0)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        int count = resources.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = resources.GetAt(i);
            CostExtensions.AppendSprite(text, entry.Key).Append(entry.Value.Format());
        }

        return text.ToString();
    }

    public void OnBeforeSerialize()
    {
    }

    /// <summary>Drops entries of kinds the game does not have (a newer or edited copy), with a warning each.</summary>
    public void OnAfterDeserialize()
    {
        for (int i = resources.Count - 1; i >= 0; i--)
        {
            ResourceType type = resources.GetAt(i).Key;
            if (!ResourceTypes.IsDefined(type))
            {
                Log.Warning("Cost: unknown resource kind " + ((int)type).ToString(CultureInfo.InvariantCulture) + " dropped (amount " + resources.GetAt(i).Value.ToString(CultureInfo.InvariantCulture) + ")");
                resources.RemoveAt(i);
            }
        }
    }

    /// <summary>The amount per resource type, in insertion order.</summary>
    [Serializable]
    public sealed class ResourcesMap : EngineSerializedDictionary<ResourceType, float>
    {
    }
}
