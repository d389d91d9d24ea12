using Wildmarket.Engine;

namespace Wildmarket.Engine.Tests;

/// <summary>Base of engine tests: a clean engine with one empty active scene, quiet logs, captured warnings and errors.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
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
