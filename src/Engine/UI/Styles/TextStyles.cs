namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// The text plug-ins style variants can name. Built in: "time" (<see cref="TimeTextStyle"/>) and "localize"
/// (<see cref="LocalizeTextStyle"/>, which shows the key until the game registers its own localizer under
/// the same name).
/// </summary>
public static class TextStyles
{
    private static readonly Dictionary<string, ITextStyle> Registered = new(StringComparer.Ordinal);

    static TextStyles()
    {
        AddBuiltIns();
        EngineLoop.Resetting += () =>
        {
            Registered.Clear();
            AddBuiltIns();
        };
    }

    public static void Register(string name, ITextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        Registered[name] = style;
    }

    public static bool Unregister(string name) => Registered.Remove(name);

    public static ITextStyle? Get(string name) => Registered.TryGetValue(name, out ITextStyle? s) ? s : null;

    private static void AddBuiltIns()
    {
        Registered["time"] = new TimeTextStyle();
        Registered["localize"] = new LocalizeTextStyle();
    }
}
