using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Foundation.Saves;

/// <summary>A saved double as text with at most 15 significant digits, invariant culture.</summary>
public sealed class SavableDouble : ASavable<double>
{
    public SavableDouble(string name, double defaultValue = 0)
        : base(name, defaultValue)
    {
    }

    public override string Serialize() => NumberText.Write(value);

    /// <summary>Hands the number over: the preference and the upload list make its text only when they are written out.</summary>
    protected override void Store(double newValue)
    {
        Prefs.SetNumberText(name, newValue);
        PutToCloud(newValue);
    }

    public override double Deserialize(string text)
    {
        if (!NumberText.TryRead(text, out double parsed))
        {
            Log.Warning("Saved value '" + name + "' is not a number: '" + text + "'; using " + NumberText.Write(defaultValue));
            return defaultValue;
        }

        if (!double.IsFinite(parsed))
        {
            // NaN or infinity would stay so for good (every later change adds to it): read the default.
            Log.Error("Saved value '" + name + "' is " + text.Trim() + ", not a finite number; it reads as " + NumberText.Write(defaultValue));
            return defaultValue;
        }

        return parsed;
    }
}
