/*
 * Saves a flag as the text "True" or "False"; reading ignores case, and anything else logs a
 * warning and gives the default.
 */
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Saves;

public sealed class SavableBool : ASavable<bool>
{
    public SavableBool(string name, bool defaultValue = false)
        : base(name, defaultValue)
    {
    }

    public override string Serialize() => value ? "True" : "False";

    public override bool Deserialize(string text)
    {
        // Null text skips the trim and fails TryParse, so it also ends at the default.
        if (bool.TryParse(text?.Trim(), out bool parsed))
        {
            return parsed;
        }

        Log.Warning("Saved value '" + name + "' is not True or False: '" + text + "'");
        return defaultValue;
    }
}
