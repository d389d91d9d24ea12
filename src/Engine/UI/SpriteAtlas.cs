namespace Wildmarket.Engine.UI;

/// <summary>
/// A designer asset of named procedural sprites. Loaded or created atlases add themselves to
/// <see cref="Sprites"/>, so images and sprite text tags find their sprites by name.
/// </summary>
public sealed class SpriteAtlas : Asset
{
    /// <summary>The name sprite tags use (&lt;sprite="atlas" index=N&gt;); the asset's name when empty.</summary>
    public string atlasName = string.Empty;

    public List<SpriteDef> sprites = new();

    private Sprite[] built = Array.Empty<Sprite>();
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    public string AtlasName => string.IsNullOrEmpty(atlasName) ? Name : atlasName;

    public int Count => built.Length;

    public Sprite this[int index] => built[index];

    /// <summary>Makes an atlas in code and registers it.</summary>
    public static SpriteAtlas Create(string name, IEnumerable<SpriteDef> definitions)
    {
        var atlas = new SpriteAtlas { atlasName = name, Name = name };
        atlas.sprites.AddRange(definitions);
        atlas.OnLoaded();
        return atlas;
    }

    public Sprite? Get(int index) => index >= 0 && index < built.Length ? built[index] : null;

    public Sprite? Find(string name) => byName.TryGetValue(name, out Sprite? s) ? s : null;

    public Sprite? Find(ReadOnlySpan<char> name) =>
        byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out Sprite? s) ? s : null;

    protected internal override void OnLoaded()
    {
        Rebuild();
        Sprites.Register(this);
    }

    /// <summary>Turns the definitions into sprites (after editing <see cref="sprites"/> in code).</summary>
    public void Rebuild()
    {
        built = new Sprite[sprites.Count];
        byName.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteDef def = sprites[i] ?? new SpriteDef();
            built[i] = new Sprite(def, this, i);
            if (string.IsNullOrEmpty(def.name))
            {
                Log.Warning("Sprite " + i + " of atlas '" + AtlasName + "' has no name.", this);
            }
            else if (!byName.TryAdd(def.name, built[i]))
            {
                Log.Warning("Sprite name '" + def.name + "' is used twice in atlas '" + AtlasName + "'; the first wins.", this);
            }
        }

        Sprites.Changed(this);
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        Sprites.Unregister(this);
    }
}
