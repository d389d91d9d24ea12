using Wildmarket.Engine;

namespace Wildmarket.Foundation.Saves;

/// <summary>A saved float as text with at most 7 significant digits; the invariant culture, so copies read the same on every device.</summary>
public sealed class SavableFloat : ASavable<float>
{
    public SavableFloat(string name, float defaultValue = 0f)
        : base(name, defaultValue)
    {
    }

    public override string Serialize() => NumberText.Write(value);

    public override float Deserialize(string text)
    {
        if (NumberText.TryRead(text, out double parsed))
        {
            return (float)parsed;
        }

        Log.Warning("Saved value '" + name + "' is not a number: '" + text + "'");
        return defaultValue;
    }
}
