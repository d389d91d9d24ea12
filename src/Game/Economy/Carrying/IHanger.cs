using Wildmarket.Economy.Goods;

namespace Wildmarket.Economy.Carrying;

/// <summary>A goods carrier: its own carried stack, the base-area flag, and one-item takes and puts.</summary>
public interface IHanger
{
    /// <summary>The carried stack.</summary>
    ResourceHolder holder { get; }

    bool onBase { get; set; }

    event Action onBaseChanged;

    void MakerInteraction(ResourceMaker maker);

    bool HolderPut(ResourceHolder other);

    void HolderTake(ResourceHolder other);
}
