using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Skins;

/// <summary>The designer's record of one skin kind.</summary>
[Serializable]
public sealed class SkinInfo
{
    public string name = string.Empty;

    /// <summary>Sprite name of the card icon.</summary>
    public string icon = string.Empty;

    /// <summary>The preview's animation state played when the skin is worn.</summary>
    public string animName = string.Empty;

    public List<StatModifier> modifiers = new();

    /// <summary>The wallet price of a sold skin.</summary>
    public Cost cost = new();

    /// <summary>A granted skin counts as bought from the start: no purchase, no price.</summary>
    public bool isGranted;
}
