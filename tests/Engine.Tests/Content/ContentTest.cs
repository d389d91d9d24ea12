/*
 * Resets the shared loader and counter state in the constructor, which xUnit runs anew for each
 * test case, so one test's results do not reach the next.
 */
using Wildmarket.Engine.Content;

namespace Wildmarket.Engine.Tests.Content;

/// <summary>Base of content tests: the loader installed over the fixture folder, with empty caches.</summary>
public abstract class ContentTest : EngineTest
{
    protected static readonly string FixtureRoot = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "content");

    protected ContentTest()
    {
        Loader = ContentLoader.Install(FixtureRoot);
        Assets.ClearCache();
        AwakeCounter.Calls.Clear();
        AwakeCounter.Awakes = 0;
    }

    internal ContentLoader Loader { get; }

    /// <summary>
    /// Throws on a miss, so a test fails with the object's name instead of a null reference.
    /// </summary>
    protected static SceneObject Find(string name) =>
        SceneManager.FindObject(name, includeInactive: true) ?? throw new InvalidOperationException("no object " + name);
}
