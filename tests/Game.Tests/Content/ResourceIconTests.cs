/*
 * Looks up each wallet resource's icon name in the resources data, finds its sprite in the
 * installed atlases and checks that no two resources look alike.
 */
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The wallet resources' icons: in the game's atlas content, one look each.</summary>
public sealed class ResourceIconTests : GameTest
{
    [Fact]
    public void Every_resource_has_its_own_icon_in_the_game_atlas()
    {
        ContentAtlases.Install();
        ResourcesData wallet = Assets.LoadOrThrow<ResourcesData>("economy/resources_data");
        var looks = new Dictionary<string, ResourceType>();
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            Assert.True(wallet.icons.TryGetValue(type, out string? name), type + " names no icon");
            Sprite? icon = Sprites.Find(name);
            Assert.True(icon is not null, type + "'s icon '" + name + "' is in no atlas");
            // A sprite from the engine's default atlas doesn't count; the game's content must
            // supply the icon.
            Assert.NotEqual(DefaultSprites.AtlasName, icon.Atlas?.AtlasName);
            // Shape, colour and glyph together form the look, so two icons may share a shape if
            // the colour or glyph differs.
            string look = icon.Definition.shape + icon.Definition.color.ToHex() + icon.Definition.glyph;
            // TryAdd fails on a repeated look, and the message then names the resource that took
            // it first.
            Assert.True(looks.TryAdd(look, type), type + " looks like " + (looks.TryGetValue(look, out ResourceType other) ? other : type));
        }
    }
}
