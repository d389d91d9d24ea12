using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The content loader over the game's content with every sprite atlas registered, as the desktop set-up does.</summary>
public static class ContentAtlases
{
    public static List<SpriteAtlas> Install()
    {
        ContentTypes.Register(GameAssembly.Assembly);
        ContentLoader.Install();

        // Loaded atlases stay cached across engine resets, which empty the sprite registry: register them again.
        List<SpriteAtlas> atlases = Assets.FindAll<SpriteAtlas>();
        foreach (SpriteAtlas atlas in atlases)
        {
            Sprites.Register(atlas);
        }

        return atlases;
    }
}
