namespace Wildmarket.Engine.UI.Styles;

/// <summary>A named text value of a style context, as authored in a scene.</summary>
[Serializable]
public sealed class StyleVariable
{
    public string name = string.Empty;
    public string value = string.Empty;
}
