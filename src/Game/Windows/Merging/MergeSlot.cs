using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Windows.Merging;

/// <summary>A place of the merge window where a picked card sits.</summary>
[Serializable]
public sealed class MergeSlot
{
    public bool isUsed;

    /// <summary>The picked card's parent.</summary>
    public RectTransform? transform;

    /// <summary>Whether the card sits in this slot.</summary>
    public bool Holds(Component card) => transform && card.Transform.Parent == transform!.Transform;
}
