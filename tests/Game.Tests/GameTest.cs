/*
 * Gives each test a freshly reset engine before its body runs and resets it again on disposal,
 * keeping every log message above or below Info in Logged for assertions.
 */
using Wildmarket.Engine;

namespace Wildmarket.Game.Tests;

/// <summary>Base of game tests: a clean engine (fresh in-memory prefs and platform fakes) and one empty active scene.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        Log.WriteToConsole = false;
        EngineHost.Reset();
        Log.MessageLogged += Capture;
        TestScene = SceneManager.CreateScene("Test");
    }

    protected Scene TestScene { get; }

    protected List<(LogLevel Level, string Text)> Logged { get; } = new();

    public void Dispose()
    {
        Log.MessageLogged -= Capture;
        EngineHost.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int count = 1, float dt = 1f / 60f) => EngineHost.RunFrames(count, dt);

    private void Capture(LogLevel level, string text)
    {
        if (level != LogLevel.Info)
        {
            // List is not thread-safe, so appends take turns in case a message is logged off the
            // test thread.
            lock (Logged)
            {
                Logged.Add((level, text));
            }
        }
    }
}
