using Wildmarket.Engine;

namespace Wildmarket.Foundation.Stats;

/// <summary>The look of one stat kind in stat rows, medal and goal views.</summary>
[Serializable]
public sealed class StatData
{
    /// <summary>Sprite name of the stat's icon in the UI atlas.</summary>
    public string icon = string.Empty;

    public Color color = Color.White;

    public string description = string.Empty;

    /// <summary>The stat's name as players read it ("Attack speed"); empty shows the kind's name.</summary>
    public string name = string.Empty;
}
