using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Settings;
using Wildmarket.Market.Upgrades;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of tests that boot the real main scene, offline, on a SQLite prefs file of their own, and restart it
/// on the same file.
/// </summary>
public abstract class MainSceneTest : GameTest, IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-main-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    protected MainSceneTest() => Directory.CreateDirectory(dataPath);

    void IDisposable.Dispose()
    {
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        ClearServices();
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Empties the slots the main scene fills (a test that reads more adds its own).</summary>
    protected virtual void ClearServices()
    {
        ServiceSlots.ClearPlayerAndClock();
        Service<SettingsWindow>.ClearForTests();
        Service<UpgradesWindow>.ClearForTests();
        Service<NewItem>.ClearForTests();
        Service<NewMedal>.ClearForTests();
        Service<NoticeWindow>.ClearForTests();
    }

    /// <summary>Runs before the scene loads (prefs are open): seed saved values here.</summary>
    protected virtual void BeforeLoad()
    {
    }

    protected void Boot(bool development = false)
    {
        ClearServices();
        Application.IsDevelopmentBuild = development;
        Network.ForceOffline = true;
        ContentLoader.Install();
        Assets.Load<SpriteAtlas>("ui/game_icons");

        // Assets live for the process; a new run starts with the mixer at its designed levels.
        Assets.Load<AudioMixer>("audio/mixer")?.ResetVolumes();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        BeforeLoad();
        SceneManager.LoadScene("main", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        Frames(3);
    }

    protected void Restart(bool development = false)
    {
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        Boot(development);
    }
}
