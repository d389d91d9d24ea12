using Wildmarket.Engine.UI.Typography;

namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// Named text variables for the styled elements below it ("name", "level", "description", ...). A window
/// sets its variables and applies a variant (usually "Default") to every <see cref="Style"/> under it.
/// </summary>
public sealed class StyleContext : Behaviour
{
    /// <summary>Variables set from the scene (copied in on first use).</summary>
    public List<StyleVariable> variables = new();

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly List<Style> styles = new();
    private bool loaded;

    public bool HasVariables
    {
        get
        {
            Load();
            return values.Count > 0;
        }
    }

    public int VariableCount
    {
        get
        {
            Load();
            return values.Count;
        }
    }

    /// <summary>Sets a variable; names of rich-text tags (b, i, color, size, sprite) are refused.</summary>
    public void SetVariable(string name, string? value)
    {
        Load();
        if (string.IsNullOrEmpty(name) || RichText.IsTagName(name) || name.AsSpan().IndexOfAny('<', '>') >= 0)
        {
            Log.Warning("Style variable name '" + name + "' is refused (empty, a rich-text tag name, or with angle brackets).", this);
            return;
        }

        values[name] = value ?? string.Empty;
    }

    public string? GetVariable(string name)
    {
        Load();
        return values.TryGetValue(name, out string? v) ? v : null;
    }

    public bool TryGetVariable(string name, out string value)
    {
        Load();
        return values.TryGetValue(name, out value!);
    }

    public bool TryGetVariable(ReadOnlySpan<char> name, out string value)
    {
        Load();
        return values.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out value!);
    }

    public bool RemoveVariable(string name)
    {
        Load();
        return values.Remove(name);
    }

    public void ClearVariables()
    {
        Load();
        values.Clear();
    }

    /// <summary>The text with this context's placeholders filled.</summary>
    public string Substitute(string? text) => StylePlaceholders.Replace(text, this);

    /// <summary>Applies the named variant to every Style under this object (inactive ones included).</summary>
    public void ApplyVariant(string variantName)
    {
        styles.Clear();
        SceneObject.GetComponentsInChildren(styles, includeInactive: true);
        for (int i = 0; i < styles.Count; i++)
        {
            styles[i].Apply(variantName);
        }

        styles.Clear();
    }

    private void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        foreach (StyleVariable v in variables)
        {
            if (v is not null && !string.IsNullOrEmpty(v.name))
            {
                SetVariable(v.name, v.value);
            }
        }
    }
}
