namespace Wildmarket.Foundation.GameState;

/// <summary>The look of one element class.</summary>
[Serializable]
public sealed class ItemClassData
{
    /// <summary>Sprite name of the element icon.</summary>
    public string sprite = string.Empty;
}
