using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Progression.Dropboxes;

/// <summary>
/// The plain preference "isFirstSessionAds", written by the reward offer in the game's first run; its presence
/// marks every later run. Whether this run is the first is read once, before anything of the run can write the
/// key, so the drop boxes and the offer agree however their scenes are ordered.
/// </summary>
public static class FirstAdsSession
{
    public const string Key = "isFirstSessionAds";

    private static bool? firstRun;

    static FirstAdsSession() => EngineLoop.Resetting += static () => firstRun = null;

    /// <summary>True when the key was absent as the run began.</summary>
    public static bool IsFirstRun => firstRun ??= !Prefs.HasKey(Key);

    /// <summary>Writes the key (0) when it is absent; the run keeps counting as the first when it was.</summary>
    public static void Mark()
    {
        _ = IsFirstRun;
        if (!Prefs.HasKey(Key))
        {
            Prefs.SetInt(Key, 0);
        }
    }
}
