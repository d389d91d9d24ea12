using Wildmarket.Engine;

namespace Wildmarket.Progression.Items;

/// <summary>The look of one tool tier: icon, tint, name and visual.</summary>
[Serializable]
public sealed class ToolData
{
    public string icon = string.Empty;
    public Color color = Color.White;
    public string name = string.Empty;
    public VisualEquipment? visual;
}
