using Wildmarket.Engine;

namespace Wildmarket.Windows.Shops;

/// <summary>A shop tile of one item that is not owned yet.</summary>
public abstract class ShopItemView<T> : Behaviour
    where T : class
{
    /// <summary>The offered item.</summary>
    [DontSerialize]
    public T? item;

    public virtual void Refresh()
    {
    }
}
