namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// One named look of a styled element. A non-empty <see cref="text"/> is run through the
/// <see cref="textStyles"/> plug-ins in order, then its placeholders are filled from the style context, and
/// set on the text; <see cref="setColor"/> sets the colour, a non-empty <see cref="spriteName"/> the image's
/// sprite, and <see cref="active"/> shows or hides the object.
/// </summary>
[Serializable]
public sealed class StyleVariant
{
    public string name = "Default";
    public string text = string.Empty;
    public List<string> textStyles = new();
    public bool setColor;
    public Color color = Color.White;
    public string spriteName = string.Empty;
    public StyleActive active = StyleActive.Unchanged;
}
