namespace Wildmarket.Engine.Content;

/// <summary>
/// Object templates under <c>content/templates/</c>, loaded as detached scene objects (never woken, in no
/// scene) and cached; <c>EngineObject.Instantiate(template)</c> clones one into the active scene.
/// </summary>
public static class Templates
{
    /// <summary>The template at the path ("fx/coin"), or null with a logged error when it is missing or broken.</summary>
    public static SceneObject? Load(string path)
    {
        try
        {
            return LoadOrThrow(path);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The template at the path; throws a ContentException when it is missing or broken (start-up code).</summary>
    public static SceneObject LoadOrThrow(string path) =>
        ContentLoader.Current.LoadTemplate(path, new Where("templates/" + path + ".json", null, null));
}
