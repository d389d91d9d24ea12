using Wildmarket.Engine;
using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Foundation.Localization;

/// <summary>
/// A duration text style: reads days, hours, minutes and seconds from the style context's variables, writes
/// the two largest parts ("2D 5H", "4M 30S", "7S") and puts the result where the value has the placeholder
/// named <see cref="resultVariableName"/>. Registered as a text style under <see cref="styleName"/>.
/// </summary>
public sealed class TimeTextStyle : Asset, ITextStyle
{
    public string variableDays = "days";
    public string variableHour = "hours";
    public string variableMinutes = "minutes";
    public string variableSeconds = "seconds";
    public string resultVariableName = "time";

    /// <summary>The name style variants use for this style.</summary>
    public string styleName = "duration";

    private readonly string[] timeVariables = { "d", string.Empty, "h", string.Empty, "m", string.Empty, "s", string.Empty };
    private readonly string[] resultVariables = new string[2];

    public static string FormatDaysHours { get; set; } = "<d>D <h>H";

    public static string FormatHoursMinutes { get; set; } = "<h>H <m>M";

    public static string FormatMinutesSeconds { get; set; } = "<m>M <s>S";

    public static string FormatSeconds { get; set; } = "<s>S";

    /// <summary>Makes this style available to style variants under <see cref="styleName"/>.</summary>
    public void Register()
    {
        if (string.IsNullOrEmpty(styleName))
        {
            Log.Warning("Duration text style '" + Name + "' has no style name; not registered", this);
            return;
        }

        TextStyles.Register(styleName, this);
    }

    public string Apply(string value, StyleContext? context, Style style)
    {
        if (context is null || !context.HasVariables)
        {
            return value;
        }

        string days = Read(context, variableDays);
        string hours = Read(context, variableHour);
        string minutes = Read(context, variableMinutes);
        timeVariables[1] = days;
        timeVariables[3] = hours;
        timeVariables[5] = minutes;
        timeVariables[7] = Read(context, variableSeconds);

        string format;
        if (!string.IsNullOrWhiteSpace(days) && days != "0")
        {
            format = FormatDaysHours;
        }
        else if (!string.IsNullOrWhiteSpace(hours) && hours != "0")
        {
            format = FormatHoursMinutes;
        }
        else if (minutes.Length > 0 && minutes != "0")
        {
            format = FormatMinutesSeconds;
        }
        else
        {
            format = FormatSeconds;
        }

        resultVariables[0] = resultVariableName;
        resultVariables[1] = StringUtils.Replace(format, timeVariables);
        string result = StringUtils.Replace(value, resultVariables);
        return StylePlaceholders.Replace(result, context);
    }

    private static string Read(StyleContext context, string name) =>
        !string.IsNullOrEmpty(name) && context.TryGetVariable(name, out string value) ? value : string.Empty;
}
