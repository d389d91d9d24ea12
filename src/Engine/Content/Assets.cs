namespace Wildmarket.Engine.Content;

/// <summary>
/// Designer assets under <c>content/assets/</c>: <c>{ "type": "ResourcesData", "fields": { ... } }</c> files,
/// loaded by path without the extension ("economy/resources_data") and cached for the whole run.
/// </summary>
public static class Assets
{
    /// <summary>The asset at the path, or null (with a logged error) when it is missing, broken or of another type.</summary>
    public static T? Load<T>(string path)
        where T : Asset
    {
        Asset? asset;
        try
        {
            asset = LoadCore(path);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }

        if (asset is T typed)
        {
            return typed;
        }

        Log.Error("assets/" + path + ".json: the asset is a " + asset.GetType().Name + ", not a " + typeof(T).Name);
        return null;
    }

    /// <summary>The asset at the path; throws a ContentException when it is missing, broken or of another type (start-up code).</summary>
    public static T LoadOrThrow<T>(string path)
        where T : Asset
    {
        Asset asset = LoadCore(path);
        return asset as T ?? throw new ContentException("assets/" + path + ".json", null, null, "the asset is a " + asset.GetType().Name + ", not a " + typeof(T).Name);
    }

    /// <summary>Every asset of type T (registered ones included), in path order. Broken files are logged and left out.</summary>
    public static List<T> FindAll<T>()
        where T : Asset
    {
        ContentLoader loader = ContentLoader.Current;
        var result = new List<T>();
        foreach (string path in loader.AssetPaths())
        {
            try
            {
                var where = new Where("assets/" + path + ".json", null, null);
                if (typeof(T).IsAssignableFrom(loader.AssetTypeOf(path, where, headerOnly: true)))
                {
                    result.Add((T)loader.LoadAsset(path, where));
                }
            }
            catch (ContentException e)
            {
                Log.Error(e.Message);
            }
        }

        return result;
    }

    /// <summary>The raw text of a file under content/assets/ (with its extension, e.g. "tables/localization.csv"), or null with a logged error.</summary>
    public static string? ReadText(string path) => ContentLoader.Current.ReadText(path);

    /// <summary>Makes an asset loadable under a path without a file (tests).</summary>
    public static void Register(string path, Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ContentLoader.Current.RegisterAsset(path, asset);
    }

    /// <summary>Forgets every cached asset, template and parsed file of the current loader (tests).</summary>
    public static void ClearCache() => ContentLoader.Current.ClearCaches();

    private static Asset LoadCore(string path) =>
        ContentLoader.Current.LoadAsset(path, new Where("assets/" + path + ".json", null, null));
}
