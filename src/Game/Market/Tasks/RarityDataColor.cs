using Wildmarket.Engine;

namespace Wildmarket.Market.Tasks;

/// <summary>The tint of a task card of one rarity.</summary>
[Serializable]
public sealed class RarityDataColor
{
    public Color color = Color.White;
}
