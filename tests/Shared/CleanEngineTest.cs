using Wildmarket.Engine;

namespace Wildmarket.Tests;

/// <summary>
/// Base of engine and game tests: a clean engine (fresh in-memory prefs and platform fakes), one empty
/// active scene, quiet logs and captured warnings and errors.
/// </summary>
public abstract class CleanEngineTest : IDisposable
{
    protected CleanEngineTest()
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
            lock (Logged)
            {
                Logged.Add((level, text));
            }
        }
    }
}
