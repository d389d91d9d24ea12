using Wildmarket.Engine;

namespace Wildmarket.Foundation.GameState;

/// <summary>The look of one rarity: card background sprite and its colours.</summary>
[Serializable]
public sealed class RarityData
{
    /// <summary>Sprite name of the card background.</summary>
    public string sprite = string.Empty;

    public Color color = Color.White;

    public Color lightColor = Color.White;
}
