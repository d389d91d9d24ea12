/*
 * Backs a typed console line whose value lives in the object or behind a getter and setter. Typed
 * text, Enter and Left/Right all end in the Value setter, which stores or forwards the value, then
 * refreshes the cached line and raises Changed if the value differs. Type checks on T choose the
 * kind, step, format and parser, so supporting another type means extending each of them.
 */
using System.Globalization;

namespace Wildmarket.Engine.DevTools;

/// <summary>
/// A console variable of int, float, bool or text. Either it holds its own value (read <see cref="Value"/>
/// or listen to <see cref="Changed"/>), or it reads and writes through a getter and a setter.
/// </summary>
public sealed class ConsoleVariable<T> : ConsoleEntry
{
    private readonly Func<T>? getter;
    private readonly Action<T>? setter;
    private T stored;
    /// <summary>
    /// Value seen by the last Refresh; means nothing until hasShown is true.
    /// </summary>
    private T shown = default!;
    /// <summary>
    /// Makes the first Refresh count even when the value equals T's default: a line built at 5
    /// would otherwise stay cached after the getter drops to 0.
    /// </summary>
    private bool hasShown;

    /// <summary>A variable holding its own value.</summary>
    public ConsoleVariable(string name, T initialValue)
        : base(name, KindOf())
    {
        stored = initialValue;
        Step = DefaultStep();
    }

    /// <summary>A variable reading and writing someone else's value.</summary>
    public ConsoleVariable(string name, Func<T> getter, Action<T> setter)
        : base(name, KindOf())
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        stored = default!;
        Step = DefaultStep();
    }

    /// <summary>Raised with the new value whenever it changes through the console or <see cref="Value"/>.</summary>
    public event Action<T>? Changed;

    /// <summary>What Left/Right add or take away (numbers only): 1 for ints, 0.1 for floats unless set.</summary>
    public T Step { get; set; }

    public T Value
    {
        get => getter is null ? stored : getter();
        set
        {
            // Read before writing, since afterwards a getter would already return the new value.
            T old = Value;
            if (setter is null)
            {
                stored = value;
            }
            else
            {
                // Runs even for an equal value; only the refresh and the event depend on a
                // difference.
                setter(value);
            }

            if (!EqualityComparer<T>.Default.Equals(old, value))
            {
                // Comes before Changed so that listeners reading DisplayText get the new line.
                Refresh();
                Changed?.Invoke(value);
            }
        }
    }

    public override string ValueText => Format(Value);

    public override bool TrySetText(string text)
    {
        if (!TryParse(text ?? string.Empty, out T parsed))
        {
            return false;
        }

        Value = parsed;
        return true;
    }

    internal override void Refresh()
    {
        // Polls the getter, which catches changes made outside the console.
        T current = Value;
        if (!hasShown || !EqualityComparer<T>.Default.Equals(current, shown))
        {
            shown = current;
            hasShown = true;
            InvalidateDisplay();
        }
    }

    internal override bool Activate()
    {
        if (Value is bool b)
        {
            Value = (T)(object)!b;
            return true;
        }

        // Makes DebugConsole start an edit prefilled with ValueText.
        return false;
    }

    internal override void Nudge(int direction)
    {
        if (typeof(T) == typeof(int))
        {
            // Boxing through object lets generic code cast T to int; the typeof test guarantees
            // the unboxing matches. With value 5, step 2 and direction -1 the result is 3.
            Value = (T)(object)((int)(object)Value! + (direction * (int)(object)Step!));
        }
        else if (typeof(T) == typeof(float))
        {
            Value = (T)(object)((float)(object)Value! + (direction * (float)(object)Step!));
        }
    }

    protected override string BuildDisplayText() => Name + " = " + Format(Value);

    private static ConsoleEntryKind KindOf()
    {
        if (typeof(T) == typeof(int))
        {
            return ConsoleEntryKind.Int;
        }

        if (typeof(T) == typeof(float))
        {
            return ConsoleEntryKind.Float;
        }

        if (typeof(T) == typeof(bool))
        {
            return ConsoleEntryKind.Bool;
        }

        if (typeof(T) == typeof(string))
        {
            return ConsoleEntryKind.Text;
        }

        throw new ArgumentException("Console variables are int, float, bool or string, not " + typeof(T).Name + ".");
    }

    private static T DefaultStep()
    {
        if (typeof(T) == typeof(int))
        {
            return (T)(object)1;
        }

        if (typeof(T) == typeof(float))
        {
            return (T)(object)0.1f;
        }

        return default!;
    }

    /// <summary>
    /// Floats keep at most four decimals, so 1.50 shows as "1.5" and 0.00001 as "0". A null string
    /// matches no type pattern and gives empty text.
    /// </summary>
    private static string Format(T value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => s,
        _ => string.Empty,
    };

    private static bool TryParse(string text, out T value)
    {
        value = default!;
        string trimmed = text.Trim();
        if (typeof(T) == typeof(int))
        {
            if (int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
            {
                value = (T)(object)i;
                return true;
            }

            return false;
        }

        if (typeof(T) == typeof(float))
        {
            // Accepts exponents ("1e3" is 1000) but no thousands separators; IsFinite rejects NaN
            // and infinity.
            if (float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
            {
                value = (T)(object)f;
                return true;
            }

            return false;
        }

        if (typeof(T) == typeof(bool))
        {
            switch (trimmed.ToUpperInvariant())
            {
                case "TRUE" or "1" or "ON":
                    value = (T)(object)true;
                    return true;
                case "FALSE" or "0" or "OFF":
                    value = (T)(object)false;
                    return true;
                default:
                    return false;
            }
        }

        // Text keeps its outer spaces, and empty input is valid here, unlike for the other types.
        value = (T)(object)text;
        return true;
    }
}
