/*
 * Holds one or two key/value pairs in plain fields and serves them as a read-only dictionary by
 * comparing keys directly. The count, lookups and enumeration branch on whether key1 is null.
 * Fields are set only during construction, so one instance can be nested in several records, as
 * ReplayReports does with its innermost level.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// A read-only analytics parameter map of one or two entries: the nested levels of the wallet reports,
/// which are sent very often and need no hash table.
/// </summary>
internal sealed class ReportMap : IReadOnlyDictionary<string, object?>
{
    private readonly string key0;
    private readonly object? value0;
    /// <summary>
    /// Null marks the one-entry form; value1 cannot be the marker, since null is a legal value.
    /// </summary>
    private readonly string? key1;
    private readonly object? value1;

    public ReportMap(string key, object? value)
    {
        key0 = key;
        value0 = value;
    }

    public ReportMap(string key0, object? value0, string key1, object? value1)
    {
        // With equal keys Count would be 2, yet a lookup could only reach value0.
        if (key0 == key1)
        {
            throw new ArgumentException("two entries with the key '" + key0 + "'");
        }

        this.key0 = key0;
        this.value0 = value0;
        this.key1 = key1;
        this.value1 = value1;
    }

    public int Count => key1 is null ? 1 : 2;

    public IEnumerable<string> Keys => key1 is null ? new[] { key0 } : new[] { key0, key1 };

    public IEnumerable<object?> Values => key1 is null ? new[] { value0 } : new[] { value0, value1 };

    public object? this[string key] => TryGetValue(key, out object? value) ? value : throw new KeyNotFoundException("no parameter '" + key + "'");

    public bool ContainsKey(string key) => key == key0 || (key1 is not null && key == key1);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object? value)
    {
        if (key == key0)
        {
            value = value0;
            return true;
        }

        // The null test stops a null key from matching the absent second entry.
        if (key1 is not null && key == key1)
        {
            value = value1;
            return true;
        }

        value = null;
        return false;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        // Yields key0 first, matching the order of Keys and Values.
        yield return new KeyValuePair<string, object?>(key0, value0);
        if (key1 is not null)
        {
            yield return new KeyValuePair<string, object?>(key1, value1);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
