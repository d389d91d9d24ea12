namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>Writes a desktop analytics line; the first failure of a file is logged, later ones are quiet.</summary>
internal static class AnalyticsFile
{
    public static void Write(string path, string eventName, IReadOnlyDictionary<string, object?>? parameters, ref bool failedBefore)
    {
        byte[] line = AnalyticsJson.FormatLine(DateTime.UtcNow, eventName, parameters);
        if (AnalyticsJson.Append(path, line))
        {
            failedBefore = false;
            return;
        }

        if (!failedBefore)
        {
            Log.Error("analytics: cannot append to " + path + "; events are dropped until it works again");
            failedBefore = true;
        }
    }
}
