/*
 * Saves a 64-bit whole number as invariant-culture text. Text that is null, out of range or not
 * whole, such as "12.5", logs a warning and gives the default.
 */
using System.Globalization;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Saves;

public sealed class SavableLong : ASavable<long>
{
    public SavableLong(string name, long defaultValue = 0)
        : base(name, defaultValue)
    {
    }

    public override string Serialize() => value.ToString(CultureInfo.InvariantCulture);

    public override long Deserialize(string text)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
        {
            return parsed;
        }

        Log.Warning("Saved value '" + name + "' is not a whole number: '" + text + "'");
        return defaultValue;
    }
}
