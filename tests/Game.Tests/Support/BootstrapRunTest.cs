using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Startup;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of runs of the real game from the bootstrap scene, headless, in a development build over a data folder of
/// its own: <see cref="Seed"/> writes preferences before the first start, <see cref="Boot"/> starts the game and
/// waits for the first load, <see cref="Relaunch"/> quits and starts a new process on the same folder,
/// <see cref="WalkTo"/> walks the player a frame at a time.
/// </summary>
public abstract class BootstrapRunTest : GameTest, IDisposable
{
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    protected BootstrapRunTest()
    {
        Directory.CreateDirectory(DataPath);
        ServiceSlots.ClearPlayerAndClock();
        Network.ForceOffline = true;
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    protected string DataPath { get; } = Path.Combine(Path.GetTempPath(), "wm-run-" + Guid.NewGuid().ToString("N"));

    protected static Player Player => Service<Player>.Get()!;

    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ServiceSlots.ClearPlayerAndClock();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Walks the player at 4 m/s, a frame at a time, so triggers see him pass; then stands a few frames.</summary>
    protected static void WalkTo(Vector3 target)
    {
        for (int i = 0; i < 60 * 30; i++)
        {
            Vector3 at = Player.Transform.Position;
            Vector3 flat = new(target.X - at.X, 0f, target.Z - at.Z);
            if (flat.Length() < 0.05f)
            {
                break;
            }

            float step = MathF.Min(4f / 60f, flat.Length());
            Player.Transform.Position = new Vector3(at.X, 0f, at.Z) + (Vector3.Normalize(flat) * step);
            Frames(1);
        }

        Frames(5);
    }

    /// <summary>Writes preferences into the folder's store before the first start.</summary>
    protected void Seed(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        Prefs.OpenSqlite(Path.Combine(DataPath, "prefs.db"));
        write();
        Prefs.Close();
    }

    /// <summary>Starts the game from the bootstrap scene and runs until its first load has finished, then a moment more.</summary>
    protected void Boot(int settleFrames = 90)
    {
        Application.IsDevelopmentBuild = true;
        Application.DataPath = DataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(DataPath, "prefs.db"));
        PlatformServices.UseDesktop(DataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        Assert.Equal(1, gameLoaded);
        Frames(settleFrames);
    }

    /// <summary>
    /// Quits and starts again on the same folder, as a new process would; with <paramref name="kill"/> the process
    /// ends after its last frame's commit instead (no quit, pause or focus callback reaches the file).
    /// </summary>
    protected void Relaunch(bool kill = false)
    {
        if (!kill)
        {
            EngineHost.Quit();
        }

        Prefs.Close();
        EngineHost.Reset();
        gameLoaded = 0;
        ServiceSlots.ClearPlayerAndClock();
        Service<MarketPlayer>.ClearForTests();
        ClearServices();
        Network.ForceOffline = true;
        Boot();
    }

    /// <summary>Service slots a run fills beyond the player's, emptied before a relaunch.</summary>
    protected virtual void ClearServices()
    {
    }

    private void OnGameLoaded() => gameLoaded++;
}
