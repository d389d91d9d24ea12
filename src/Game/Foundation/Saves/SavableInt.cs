/*
 * Keeps a whole number as an integer preference, while the cloud copy is invariant-culture text.
 * Store writes both copies; ReadPreference and WritePreference convert between the integer and
 * text.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Foundation.Saves;

/// <summary>A saved 32-bit integer, kept as an integer preference.</summary>
public sealed class SavableInt : ASavable<int>
{
    public SavableInt(string name, int defaultValue = 0)
        : base(name, defaultValue)
    {
    }

    protected override PrefKind PreferenceKind => PrefKind.Int;

    public override string Serialize() => value.ToString(CultureInfo.InvariantCulture);

    public override int Deserialize(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
        {
            return parsed;
        }

        Log.Warning("Saved value '" + name + "' is not a whole number: '" + text + "'; using " + defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// The cloud text comes from Serialize, which reads the value field and not newValue, so that
    /// field must already hold the new number here.
    /// </summary>
    protected override void Store(int newValue)
    {
        Prefs.SetInt(name, newValue);
        PutToCloud(Serialize(), true);
    }

    /// <summary>
    /// Text such as "1.5" or "3000000000" does not parse as an int, so Deserialize warns and the
    /// default is what gets stored.
    /// </summary>
    protected override void WritePreference(string text) => Prefs.SetInt(name, Deserialize(text));

    protected override string ReadPreference() => Prefs.GetInt(name, defaultValue).ToString(CultureInfo.InvariantCulture);
}
