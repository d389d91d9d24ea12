namespace Wildmarket.Engine;

/// <summary>
/// Where scenes come from. The content loader reads scene files; a test may register scenes built in code.
/// <see cref="Prepare"/> may run off the main thread; <see cref="Build"/> runs on the main thread and creates
/// the scene's objects without waking them (SceneManager wakes them when the scene activates).
/// </summary>
public interface ISceneSource
{
    bool Exists(string sceneName);

    /// <summary>Reads and checks the scene; throws ContentException on a broken file.</summary>
    object Prepare(string sceneName);

    /// <summary>Creates the prepared scene's objects in the scene; throws ContentException on a broken file.</summary>
    void Build(object prepared, Scene scene);

    /// <summary>The path the scene is read from, for Scene.Path.</summary>
    string PathOf(string sceneName);
}
