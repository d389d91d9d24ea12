namespace Wildmarket.Windows.Shops;

/// <summary>A shop whose offers are tiles: a sold tile tells it to drop the tile's item and save its stock.</summary>
public interface IRemovable<in T>
{
    void Remove(T tile);
}
