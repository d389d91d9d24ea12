using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Foundation.Localization;

/// <summary>Placeholder substitution from name-value lists, shared by the text styles (the engine's placeholder loop).</summary>
public static class StringUtils
{
    /// <summary>
    /// Replaces every "&lt;name&gt;" of <paramref name="text"/> with the value of the first pair of
    /// <paramref name="variables"/> (name, value, name, value, ...) with that name; other "&lt;" stay as they are.
    /// </summary>
    public static string Replace(string? text, IReadOnlyList<string?>? variables)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        return variables is null || variables.Count < 2 ? text : StylePlaceholders.Replace(text, new Pairs(variables));
    }

    /// <summary>A name-value list; the first pair of a name wins, a null name never matches.</summary>
    private readonly struct Pairs(IReadOnlyList<string?> variables) : IPlaceholderValues
    {
        public bool TryGetValue(ReadOnlySpan<char> name, out string? value)
        {
            int pairs = variables.Count / 2;
            for (int p = 0; p < pairs; p++)
            {
                string? candidate = variables[2 * p];
                if (candidate is not null && name.SequenceEqual(candidate))
                {
                    value = variables[(2 * p) + 1];
                    return true;
                }
            }

            value = null;
            return false;
        }
    }
}
