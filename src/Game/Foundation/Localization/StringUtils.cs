using System.Text;

namespace Wildmarket.Foundation.Localization;

/// <summary>Placeholder substitution shared by the text styles (main thread only: one builder is reused).</summary>
public static class StringUtils
{
    public static readonly StringBuilder Builder = new(256);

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

        int pairs = variables is null ? 0 : variables.Count / 2;
        if (pairs == 0)
        {
            return text;
        }

        StringBuilder sb = Builder;
        sb.Clear();
        int position = 0;
        while (position < text.Length)
        {
            int open = text.IndexOf('<', position);
            if (open < 0)
            {
                sb.Append(text, position, text.Length - position);
                break;
            }

            sb.Append(text, position, open - position);
            position = open + 1;
            bool matched = false;
            for (int p = 0; p < pairs; p++)
            {
                string? name = variables![2 * p];
                if (name is null)
                {
                    continue;
                }

                int close = open + 1 + name.Length;
                if (close < text.Length && text[close] == '>' && string.CompareOrdinal(text, open + 1, name, 0, name.Length) == 0)
                {
                    sb.Append(variables[(2 * p) + 1]);
                    position = close + 1;
                    matched = true;
                    break;
                }
            }

            if (!matched)
            {
                sb.Append('<');
            }
        }

        return sb.ToString();
    }
}
