namespace Wildmarket.Engine.Preferences;

/// <summary>One stored preference: its kind and the value of that kind.</summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    private PrefValue(PrefKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public PrefKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    /// <summary>The text of a string preference (never null for that kind).</summary>
    public string? Text { get; }

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue FromString(string? value) => new(PrefKind.String, 0, 0f, value ?? string.Empty);

    /// <summary>The kind as a log message names it.</summary>
    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "whole number",
        PrefKind.Float => "float",
        _ => "text",
    };

    public static bool operator ==(PrefValue a, PrefValue b) => a.Equals(b);

    public static bool operator !=(PrefValue a, PrefValue b) => !a.Equals(b);

    /// <summary>Same kind and same value; floats compare by bits, so NaN equals NaN and 0 differs from -0.</summary>
    public bool Equals(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Int => Int == other.Int,
        PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, Text);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => "int " + Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => "float " + Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "string \"" + Text + "\"",
    };
}
