using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Markers;

/// <summary>Designer asset: the icon sprite name of each marker kind.</summary>
public sealed class MarkersData : Asset
{
    public MarkerSprites sprites = new();

    /// <summary>The atlas the marker and goods icons come from (loaded with this asset).</summary>
    public SpriteAtlas? atlas;

    /// <summary>The sprite of a kind; an unlisted kind reads as the Common sprite (empty when that is missing too).</summary>
    public string this[MarkerType type] =>
        sprites.TryGetValue(type, out string? sprite) ? sprite : sprites.TryGetValue(MarkerType.Common, out string? common) ? common : string.Empty;

    /// <summary>Marker kind to sprite name.</summary>
    [Serializable]
    public sealed class MarkerSprites : EngineSerializedDictionary<MarkerType, string>
    {
    }
}
