/*
 * Prepares and inspects the saved-games slot for the start-up tests. Write goes through the
 * desktop services, so the slot has the layout a real run produces, while the readers open the
 * files under the cloud folder directly and so see what was committed, not what the hub holds in
 * memory. The .bin file carries the values and the .json file the played time. Callers pass the
 * same data folder that they boot the game with.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Game.Tests.Foundation.Startup;

/// <summary>Writes the desktop saved-games slot of a data folder, as an earlier run on another device would have.</summary>
internal static class CloudSlot
{
    public static byte[] Document(params (string Key, string Value)[] entries)
    {
        var doc = new SaveVariablesList();
        foreach ((string key, string value) in entries)
        {
            doc.Set(new SerializedVariable(key, SaveVariableType.String, value));
        }

        return SaveVariablesList.ToBytes(doc);
    }

    /// <summary>
    /// Uses a service instance of its own, so PlatformServices.Games stays as it is. Sign-in, open
    /// and commit are nested because each needs the previous one to have answered.
    /// </summary>
    public static void Write(string dataPath, byte[] bytes, TimeSpan played)
    {
        var games = new DesktopGamesServices(dataPath);
        bool done = false;
        games.Authenticate(_ => games.OpenWithAutomaticConflictResolution(
            GoogleServicesCloudSaver.filename,
            DataSource.ReadCacheOrNetwork,
            ConflictResolutionPolicy.UseLongestPlaytime,
            (status, meta) =>
            {
                // A failed open stops here, before meta is used as non-null.
                Assert.Equal(SavedGameRequestStatus.Success, status);
                games.CommitUpdate(meta!, new SavedGameMetadataUpdate(played, "written by a test"), bytes, (_, _) => done = true);
            }));
        // Steps up to 60 frames until the commit calls back, so the slot is in place when the test
        // goes on.
        Assert.True(EngineHost.RunUntil(() => done, 60));
    }

    /// <summary>The text the committed slot holds under <paramref name="key"/> (null when the slot or the key is missing).</summary>
    public static string? Value(string dataPath, string key)
    {
        string path = Path.Combine(dataPath, "cloud", GoogleServicesCloudSaver.filename + ".bin");
        if (!File.Exists(path))
        {
            return null;
        }

        return SaveVariablesList.FromBytes(File.ReadAllBytes(path)).Get(key, out SerializedVariable v) ? v.value : null;
    }

    /// <summary>The committed slot's played time.</summary>
    public static TimeSpan Played(string dataPath)
    {
        // Unlike Value, this has no check for a missing file and throws, so call it only after a
        // commit.
        string path = Path.Combine(dataPath, "cloud", GoogleServicesCloudSaver.filename + ".json");
        using var meta = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        // The time is stored in whole milliseconds: 36000000 stands for 10 h.
        return TimeSpan.FromMilliseconds(meta.RootElement.GetProperty("playedTimeMs").GetInt64());
    }

    public static bool Exists(string dataPath) => File.Exists(Path.Combine(dataPath, "cloud", GoogleServicesCloudSaver.filename + ".bin"));
}
