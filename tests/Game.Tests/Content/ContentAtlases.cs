using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The content loader over the game's content, with fresh caches and every sprite atlas loaded (so registered), as the desktop set-up does.</summary>
public static class ContentAtlases
{
    public static List<SpriteAtlas> Install()
    {
        ContentTypes.Register(GameAssembly.Assembly);
        ContentLoader.Install();

        // Cached atlases would outlive the engine reset that emptied the sprite registry: load them afresh.
        Assets.ClearCache();
        return Assets.FindAll<SpriteAtlas>();
    }
}
