using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Foundation.Saves;

/// <summary>A saved float as text with at most 7 significant digits; the invariant culture, so copies read the same on every device.</summary>
public sealed class SavableFloat : ASavable<float>
{
    public SavableFloat(string name, float defaultValue = 0f)
        : base(name, defaultValue)
    {
    }

    public override string Serialize() => NumberText.Write(value);

    /// <summary>Hands the number over: the preference and the upload list make its text only when they are written out.</summary>
    protected override void Store(float newValue)
    {
        Prefs.SetNumberText(name, newValue);
        PutToCloud(newValue);
    }

    public override float Deserialize(string text)
    {
        if (!NumberText.TryRead(text, out double parsed))
        {
            Log.Warning("Saved value '" + name + "' is not a number: '" + text + "'; using " + NumberText.Write(defaultValue));
            return defaultValue;
        }

        if (!float.IsFinite((float)parsed))
        {
            // NaN or infinity would stay so for good (every later change adds to it): read the default.
            Log.Error("Saved value '" + name + "' is " + text.Trim() + ", not a finite number; it reads as " + NumberText.Write(defaultValue));
            return defaultValue;
        }

        return (float)parsed;
    }
}
