using System.Globalization;
using System.Numerics;
using Wildmarket.Engine.Platform;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// Builds and sends the "Replay" analytics records: {section: {group: {entry: {Playtime, Position}}}}, e.g.
/// Resources → Gold → "Loot|5|total_105" or Windows → Open → Build, straight to the main analytics service.
/// The levels are one- or two-entry maps; the innermost {Playtime, Position} map and the position text are
/// shared between records while the play time and the position stay the same (many records in one frame),
/// so a burst of records allocates only its outer levels. Every text is invariant. Main thread only.
/// </summary>
public static class ReplayReports
{
    public const string EventName = "Replay";
    public const string PlaytimeKey = "Playtime";
    public const string PositionKey = "Position";

    private static Vector3 lastPosition;
    private static string? lastPositionText;
    private static float lastPlayTime = float.NaN;
    private static string? lastDetailsPosition;
    private static ReportMap? lastDetails;

    /// <summary>"(x, y, z)" with one decimal each, invariant; the last text is kept, since the player seldom moves between two records.</summary>
    public static string PositionText(Vector3 position)
    {
        if (position != lastPosition || lastPositionText is null)
        {
            lastPosition = position;
            lastPositionText = string.Create(CultureInfo.InvariantCulture, $"({position.X:F1}, {position.Y:F1}, {position.Z:F1})");
        }

        return lastPositionText;
    }

    /// <summary>Sends a record with the registered clock's play time and player's position (0 and the origin when absent).</summary>
    public static void Report(string section, string group, string entry)
    {
        IPlayerCharacter? player = IPlayerCharacter.Current;
        Send(section, group, entry, PlayTimeOf(IPlayTimeClock.Current), player?.Position ?? Vector3.Zero);
    }

    /// <summary>The play time and the player's position while a player and a play-time clock are registered; false otherwise.</summary>
    public static bool WhilePlaying(out float playTime, out Vector3 position)
    {
        IPlayTimeClock? clock = IPlayTimeClock.Current;
        IPlayerCharacter? player = IPlayerCharacter.Current;
        if (clock is null || player is null)
        {
            playTime = 0f;
            position = Vector3.Zero;
            return false;
        }

        playTime = PlayTimeOf(clock);
        position = player.Position;
        return true;
    }

    /// <summary>Sends {section: {group: {entry: {Playtime, Position}}}}.</summary>
    public static void Send(string section, string group, string entry, float playTime, Vector3 position)
    {
        var record = new ReportMap(section, new ReportMap(group, new ReportMap(entry, Details(playTime, position))));
        PlatformServices.Analytics.ReportEvent(EventName, record);
    }

    private static float PlayTimeOf(IPlayTimeClock? clock) => clock?.PlayTime?.Value ?? 0f;

    /// <summary>The innermost level; the same (immutable) map while play time and position stay the same.</summary>
    private static ReportMap Details(float playTime, Vector3 position)
    {
        string text = PositionText(position);
        if (lastDetails is null || !ReferenceEquals(text, lastDetailsPosition) || playTime.CompareTo(lastPlayTime) != 0)
        {
            lastPlayTime = playTime;
            lastDetailsPosition = text;
            lastDetails = new ReportMap(PlaytimeKey, playTime, PositionKey, text);
        }

        return lastDetails;
    }
}
