namespace Wildmarket.Engine.UI;

/// <summary>
/// Finds sprites by name across the registered atlases (the latest registered wins) and the built-in
/// default atlas.
/// </summary>
public static class Sprites
{
    private static readonly List<SpriteAtlas> Atlases = new();
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SpriteAtlas> ByAtlasName = new(StringComparer.Ordinal);
    private static SpriteAtlas? defaultAtlas;
    private static bool dirty = true;

    static Sprites()
    {
        EngineLoop.Resetting += Reset;
    }

    /// <summary>The built-in atlas (panels, buttons, common symbols and the wallet resources).</summary>
    public static SpriteAtlas Default
    {
        get
        {
            if (defaultAtlas is null)
            {
                defaultAtlas = new SpriteAtlas { atlasName = DefaultSprites.AtlasName, Name = DefaultSprites.AtlasName };
                defaultAtlas.sprites.AddRange(DefaultSprites.Create());
                defaultAtlas.Rebuild();
                dirty = true;
            }

            return defaultAtlas;
        }
    }

    /// <summary>Bumped whenever atlases are added, removed or rebuilt (images re-resolve their sprite names).</summary>
    public static int Version { get; private set; }

    public static IReadOnlyList<SpriteAtlas> Registered => Atlases;

    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        Refresh();
        return ByName.TryGetValue(name, out Sprite? s) ? s : null;
    }

    public static Sprite? Find(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty)
        {
            return null;
        }

        Refresh();
        return ByName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out Sprite? s) ? s : null;
    }

    public static SpriteAtlas? FindAtlas(ReadOnlySpan<char> atlasName)
    {
        Refresh();
        return ByAtlasName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(atlasName, out SpriteAtlas? a) ? a : null;
    }

    public static SpriteAtlas? FindAtlas(string atlasName) => FindAtlas(atlasName.AsSpan());

    /// <summary>
    /// The sprite of a tag &lt;sprite="X" index=N&gt;: sprite N of the atlas named X; when no atlas has that
    /// name, the sprite named X (so a resource name works as its own one-sprite set).
    /// </summary>
    public static Sprite? Find(ReadOnlySpan<char> atlasName, int index)
    {
        SpriteAtlas? atlas = FindAtlas(atlasName);
        if (atlas is not null)
        {
            return atlas.Get(index);
        }

        return index == 0 ? Find(atlasName) : null;
    }

    public static void Register(SpriteAtlas atlas)
    {
        if (!Atlases.Contains(atlas))
        {
            Atlases.Add(atlas);
        }

        dirty = true;
        Version++;
    }

    public static void Unregister(SpriteAtlas atlas)
    {
        if (Atlases.Remove(atlas))
        {
            dirty = true;
            Version++;
        }
    }

    internal static void Changed(SpriteAtlas atlas)
    {
        if (Atlases.Contains(atlas) || ReferenceEquals(atlas, defaultAtlas))
        {
            dirty = true;
            Version++;
        }
    }

    private static void Refresh()
    {
        if (!dirty && defaultAtlas is not null)
        {
            return;
        }

        SpriteAtlas def = Default;
        ByName.Clear();
        ByAtlasName.Clear();
        for (int i = Atlases.Count - 1; i >= 0; i--)
        {
            Add(Atlases[i]);
        }

        Add(def);
        dirty = false;
    }

    private static void Add(SpriteAtlas atlas)
    {
        ByAtlasName.TryAdd(atlas.AtlasName, atlas);
        for (int i = 0; i < atlas.Count; i++)
        {
            Sprite s = atlas[i];
            if (!string.IsNullOrEmpty(s.Name))
            {
                ByName.TryAdd(s.Name, s);
            }
        }
    }

    private static void Reset()
    {
        Atlases.Clear();
        dirty = true;
        Version++;
    }
}
