using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// A SQLite preferences file in a folder of its own, open from construction: <see cref="Relaunch"/> quits, closes
/// and reopens it over an empty engine and scene, as a new launch of the app would; disposing closes and deletes it.
/// </summary>
public sealed class PrefsFolder : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wm-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsFolder()
    {
        Directory.CreateDirectory(folder);
        Prefs.OpenSqlite(File);
    }

    public string File => Path.Combine(folder, "prefs.db");

    /// <summary>Focus loss, pause and quit, the file closed, the engine reset, the file opened again in a new scene.</summary>
    public void Relaunch()
    {
        EngineHost.SetFocused(true);
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        SceneManager.CreateScene("Relaunched");
        Prefs.OpenSqlite(File);
    }

    public void Dispose()
    {
        Prefs.Close();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
