using Wildmarket.Engine;

namespace Wildmarket.Tests;

/// <summary>
/// Base of engine and game tests: a clean engine (fresh in-memory prefs and platform fakes), one empty
/// active scene, quiet logs and captured warnings and errors, and the run's random source seeded with
/// <see cref="TestSeed"/>, so every test rolls the same numbers on every run and in any order. Every test starts
/// as a release build; a test that needs development tools switches them on itself.
/// </summary>
public abstract class CleanEngineTest : IDisposable
{
    /// <summary>The seed every test starts from: WILDMARKET_TEST_SEED when set (to hunt for tests that pass by luck), else 1.</summary>
    public static readonly int TestSeed = ReadSeed();

    protected CleanEngineTest()
    {
        Log.WriteToConsole = false;
        Application.Seed = TestSeed;
        Application.IsDevelopmentBuild = false;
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

    private static int ReadSeed() =>
        int.TryParse(Environment.GetEnvironmentVariable("WILDMARKET_TEST_SEED"), out int seed) && seed != 0 ? seed : 1;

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
