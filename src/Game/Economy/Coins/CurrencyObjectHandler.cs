using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Coins;

/// <summary>Owns the pool of dropped coins and is their parent in the scene.</summary>
public sealed class CurrencyObjectHandler : APoolable
{
    public CurrencyObject? currencyObjectPrefab;

    [DontSerialize]
    public Pool<CurrencyObject>? pool;

    /// <summary>A pooled coin at a point, parented to the handler; none without a template.</summary>
    public CurrencyObject? Get(System.Numerics.Vector3 position)
    {
        if (pool is null)
        {
            return null;
        }

        return pool.Get(position, System.Numerics.Quaternion.Identity, Transform);
    }

    protected override void Awake()
    {
        Service<CurrencyObjectHandler>.Set(this);
        if (currencyObjectPrefab)
        {
            pool = new Pool<CurrencyObject>(currencyObjectPrefab);
        }
        else
        {
            Log.Error("CurrencyObjectHandler '" + SceneObject.Name + "' has no currencyObjectPrefab; dropped coins cannot appear", this);
        }
    }
}
