using System.Globalization;

namespace Wildmarket.Engine.Preferences;

/// <summary>
/// One stored preference: its kind and the value of that kind. A string preference may hold a number whose
/// text is made only when asked for (<see cref="FromNumberText(float)"/>), so frequent writes of a number kept
/// as text make no string; it is the same text preference in every other respect.
/// </summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    /// <summary>The text of a float kept as text: 7 significant digits, invariant culture.</summary>
    public const string SingleTextFormat = "G7";

    /// <summary>The text of a double kept as text: 15 significant digits, invariant culture.</summary>
    public const string DoubleTextFormat = "G15";

    /// <summary>Chars enough for the text of any number kept as text ("-1.23456789012345E-308").</summary>
    public const int MaxNumberTextLength = 32;

    private readonly string? text;
    private readonly double number;
    private readonly NumberFormat numberFormat;

    private PrefValue(PrefKind kind, int intValue, float floatValue, string? text, double number = 0, NumberFormat numberFormat = NumberFormat.None)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        this.text = text;
        this.number = number;
        this.numberFormat = numberFormat;
    }

    private enum NumberFormat : byte
    {
        None = 0,
        Single = 1,
        Double = 2,
    }

    public PrefKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    /// <summary>The text of a string preference (never null for that kind; made here for a number kept as text).</summary>
    public string? Text => text ?? (numberFormat == NumberFormat.None ? null : new string(WriteText(stackalloc char[MaxNumberTextLength])));

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue FromString(string? value) => new(PrefKind.String, 0, 0f, value ?? string.Empty);

    /// <summary>A string preference whose text is the float's <see cref="SingleTextFormat"/> text.</summary>
    public static PrefValue FromNumberText(float value) => new(PrefKind.String, 0, 0f, null, value, NumberFormat.Single);

    /// <summary>A string preference whose text is the double's <see cref="DoubleTextFormat"/> text.</summary>
    public static PrefValue FromNumberText(double value) => new(PrefKind.String, 0, 0f, null, value, NumberFormat.Double);

    /// <summary>The kind as a log message names it.</summary>
    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "whole number",
        PrefKind.Float => "float",
        _ => "text",
    };

    public static bool operator ==(PrefValue a, PrefValue b) => a.Equals(b);

    public static bool operator !=(PrefValue a, PrefValue b) => !a.Equals(b);

    /// <summary>
    /// The text of a string preference, written into <paramref name="scratch"/> (at least
    /// <see cref="MaxNumberTextLength"/> chars) when it is a number kept as text; empty for other kinds.
    /// </summary>
    public ReadOnlySpan<char> WriteText(Span<char> scratch)
    {
        if (text is not null)
        {
            return text;
        }

        int length = 0;
        bool written = numberFormat switch
        {
            NumberFormat.Single => ((float)number).TryFormat(scratch, out length, SingleTextFormat, CultureInfo.InvariantCulture),
            NumberFormat.Double => number.TryFormat(scratch, out length, DoubleTextFormat, CultureInfo.InvariantCulture),
            _ => true,
        };
        if (!written)
        {
            throw new ArgumentException("The scratch buffer holds " + scratch.Length.ToString(CultureInfo.InvariantCulture) + " chars; a number's text needs up to " + MaxNumberTextLength.ToString(CultureInfo.InvariantCulture), nameof(scratch));
        }

        return scratch[..length];
    }

    /// <summary>Same kind and same value; floats compare by bits, so NaN equals NaN and 0 differs from -0; texts compare as texts, however they are held.</summary>
    public bool Equals(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Int => Int == other.Int,
        PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => TextEquals(other),
    };

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        PrefKind.Int => HashCode.Combine(Kind, Int),
        PrefKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(Float)),
        _ => HashCode.Combine(Kind, string.GetHashCode(WriteText(stackalloc char[MaxNumberTextLength]), StringComparison.Ordinal)),
    };

    public override string ToString() => Kind switch
    {
        PrefKind.Int => "int " + Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "float " + Float.ToString(CultureInfo.InvariantCulture),
        _ => "string \"" + Text + "\"",
    };

    private bool TextEquals(PrefValue other)
    {
        if (text is not null && other.text is not null)
        {
            return string.Equals(text, other.text, StringComparison.Ordinal);
        }

        if (numberFormat == other.numberFormat && numberFormat != NumberFormat.None)
        {
            if (BitConverter.DoubleToInt64Bits(number) == BitConverter.DoubleToInt64Bits(other.number))
            {
                return true;
            }

            // Numbers that share a text of N significant digits differ by at most 10^(1-N) times the larger
            // magnitude; farther apart (with a margin of ten) their texts differ, and no text is made to tell.
            double margin = numberFormat == NumberFormat.Single ? 1e-5 : 1e-13;
            if (double.IsFinite(number) && double.IsFinite(other.number) &&
                Math.Abs(number - other.number) > margin * Math.Max(Math.Abs(number), Math.Abs(other.number)))
            {
                return false;
            }
        }

        // Numbers of other bits may still share a text (a float's 7 digits do not tell every float apart).
        return WriteText(stackalloc char[MaxNumberTextLength]).SequenceEqual(other.WriteText(stackalloc char[MaxNumberTextLength]));
    }
}
