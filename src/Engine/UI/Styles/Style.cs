namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// Named looks (<see cref="StyleVariant"/>) of one element: its text, colour, sprite and active state.
/// Text placeholders are filled from the nearest <see cref="StyleContext"/> at or above the element.
/// </summary>
public sealed class Style : Behaviour
{
    public List<StyleVariant> variants = new();

    /// <summary>The text to set (the Text on this object when empty).</summary>
    public Text? text;

    /// <summary>The image to set (the Image on this object when empty).</summary>
    public Image? image;

    public string CurrentVariant { get; private set; } = string.Empty;

    public StyleVariant? FindVariant(string name)
    {
        for (int i = 0; i < variants.Count; i++)
        {
            if (variants[i] is not null && variants[i].name == name)
            {
                return variants[i];
            }
        }

        return null;
    }

    /// <summary>Applies a variant; a missing one is logged and changes nothing.</summary>
    public bool Apply(string variantName)
    {
        StyleVariant? v = FindVariant(variantName);
        if (v is null)
        {
            Log.Warning("Style has no variant '" + variantName + "'.", this);
            return false;
        }

        CurrentVariant = v.name;
        StyleContext? context = SceneObject.GetComponentInParent<StyleContext>();
        Text? targetText = text ?? SceneObject.GetComponent<Text>();
        Image? targetImage = image ?? SceneObject.GetComponent<Image>();
        if (!string.IsNullOrEmpty(v.text))
        {
            string value = v.text;
            for (int i = 0; i < v.textStyles.Count; i++)
            {
                string pluginName = v.textStyles[i];
                ITextStyle? plugin = TextStyles.Get(pluginName);
                if (plugin is null)
                {
                    Log.Warning("Style variant '" + v.name + "' names an unknown text style '" + pluginName + "'.", this);
                    continue;
                }

                try
                {
                    value = plugin.Apply(value, context, this) ?? string.Empty;
                }
                catch (Exception e)
                {
                    Log.Exception(e, this);
                }
            }

            value = StylePlaceholders.Replace(value, context, targetText?.text);
            if (targetText is not null)
            {
                targetText.text = value;
            }
            else
            {
                Log.Warning("Style variant '" + v.name + "' sets a text but the object has no Text.", this);
            }
        }

        if (v.setColor)
        {
            Graphic? g = (Graphic?)targetText ?? targetImage;
            if (g is not null)
            {
                g.color = v.color;
            }
        }

        if (!string.IsNullOrEmpty(v.spriteName) && targetImage is not null)
        {
            targetImage.sprite = null;
            targetImage.spriteName = v.spriteName;
        }

        if (v.active != StyleActive.Unchanged)
        {
            SceneObject.SetActive(v.active == StyleActive.Active);
        }

        return true;
    }
}
