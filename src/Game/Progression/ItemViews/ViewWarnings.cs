using Wildmarket.Engine;

namespace Wildmarket.Progression.ItemViews;

/// <summary>Bad-data warnings of the item views, each said once per run (a thousand cards of one template say it once).</summary>
public static class ViewWarnings
{
    private static readonly HashSet<string> Said = new(StringComparer.Ordinal);

    static ViewWarnings() => EngineLoop.Resetting += Said.Clear;

    /// <summary>Logs a warning the first time <paramref name="key"/> is seen; true when it was logged now.</summary>
    public static bool Warn(string key, string message, object? context)
    {
        if (!Said.Add(key))
        {
            return false;
        }

        Log.Warning(message, context);
        return true;
    }

    /// <summary>Logs an error the first time <paramref name="key"/> is seen.</summary>
    public static bool Error(string key, string message, object? context)
    {
        if (!Said.Add(key))
        {
            return false;
        }

        Log.Error(message, context);
        return true;
    }
}
