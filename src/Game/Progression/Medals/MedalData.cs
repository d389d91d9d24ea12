using Wildmarket.Engine;

namespace Wildmarket.Progression.Medals;

/// <summary>The look of a medal tier.</summary>
[Serializable]
public sealed class MedalData
{
    public Color color = Color.White;
}
