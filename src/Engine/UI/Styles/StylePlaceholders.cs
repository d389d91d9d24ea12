using System.Text;

namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// Fills "&lt;name&gt;" placeholders: from a style context (the styles' own use), or from any
/// <see cref="IPlaceholderValues"/> (the game's text styles). Only names the values know are replaced
/// (case-sensitive); anything else in angle brackets (rich-text tags such as &lt;color=red&gt;, unknown names)
/// is left as written. Context variables may not be named like rich-text tags, so the two never mix.
/// </summary>
public static class StylePlaceholders
{
    [ThreadStatic]
    private static StringBuilder? builder;

    public static string Replace(string? text, StyleContext? context) => Replace(text, context, null);

    /// <summary>
    /// As <see cref="Replace(string?, StyleContext?)"/>, but a result equal to <paramref name="current"/> (the
    /// text shown now) is that very string, so a style applied each frame over unchanged values allocates nothing.
    /// </summary>
    public static string Replace(string? text, StyleContext? context, string? current)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (context is null || !context.HasVariables)
        {
            return text;
        }

        return Replace(text, new ContextValues(context), current);
    }

    /// <summary>
    /// The text with every "&lt;name&gt;" that <paramref name="values"/> knows replaced by its value (a null
    /// value by nothing); the text itself when nothing was replaced.
    /// </summary>
    public static string Replace<TValues>(string? text, TValues values)
        where TValues : IPlaceholderValues => Replace(text, values, null);

    /// <summary>As <see cref="Replace{TValues}(string?, TValues)"/>; a result equal to <paramref name="current"/> is that string.</summary>
    public static string Replace<TValues>(string? text, TValues values, string? current)
        where TValues : IPlaceholderValues
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.IndexOf('<') < 0)
        {
            return text;
        }

        StringBuilder sb = builder ??= new StringBuilder(128);
        sb.Clear();
        bool replaced = false;
        int pos = 0;
        while (pos < text.Length)
        {
            int lt = text.IndexOf('<', pos);
            if (lt < 0)
            {
                sb.Append(text, pos, text.Length - pos);
                break;
            }

            sb.Append(text, pos, lt - pos);
            int gt = text.IndexOf('>', lt + 1);
            if (gt > lt)
            {
                ReadOnlySpan<char> name = text.AsSpan(lt + 1, gt - lt - 1);
                if (name.IndexOf('<') < 0 && values.TryGetValue(name, out string? value))
                {
                    sb.Append(value);
                    replaced = true;
                    pos = gt + 1;
                    continue;
                }
            }

            sb.Append('<');
            pos = lt + 1;
        }

        if (!replaced)
        {
            return text;
        }

        return current is not null && sb.Equals(current.AsSpan()) ? current : sb.ToString();
    }

    /// <summary>A context's variables; an empty name is never one.</summary>
    private readonly struct ContextValues(StyleContext context) : IPlaceholderValues
    {
        public bool TryGetValue(ReadOnlySpan<char> name, out string? value)
        {
            value = null;
            return !name.IsEmpty && context.TryGetVariable(name, out value!);
        }
    }
}
