namespace Wildmarket.Engine.UI;

/// <summary>A named icon of a sprite atlas, drawn procedurally from its definition by the window backend.</summary>
public sealed class Sprite
{
    internal Sprite(SpriteDef definition, SpriteAtlas? atlas, int index)
    {
        Definition = definition;
        Atlas = atlas;
        Index = index;
    }

    public string Name => Definition.name;

    public SpriteDef Definition { get; }

    public SpriteAtlas? Atlas { get; }

    /// <summary>Position in its atlas (the index of a sprite text tag).</summary>
    public int Index { get; }

    /// <summary>Nine-slice border in canvas units (0 when the sprite does not slice).</summary>
    public float Border => Definition.border;

    /// <summary>Makes a sprite that belongs to no atlas (found only through the reference).</summary>
    public static Sprite Create(SpriteDef definition) => new(definition, null, 0);

    public override string ToString() => Name;
}
