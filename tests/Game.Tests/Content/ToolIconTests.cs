/*
 * Checks that the item config's tool icons and the tools window's tab pictures resolve to sprites
 * drawn in the expected shape, once for each tool kind.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.ToolShop;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The gathering tools' pictures: each ladder's tiers and the tools window's tabs show the tool itself.</summary>
public sealed class ToolIconTests : GameTest
{
    /// <summary>
    /// The kind names don't match the pictures: Shovel is drawn as an axe and Crowbar as a pickaxe,
    /// and the tabs below are paired the same way.
    /// </summary>
    [Theory]
    [InlineData(ItemConfigType.Shovel, SpriteShape.Axe)]
    [InlineData(ItemConfigType.Crowbar, SpriteShape.Pickaxe)]
    public void Every_tier_of_a_tool_ladder_and_its_tab_show_that_tool(ItemConfigType kind, SpriteShape tool)
    {
        ContentAtlases.Install();
        ItemConfig config = Assets.LoadOrThrow<ItemConfig>("items/item_config");
        // Tiers count from 1, and 15 is included.
        for (int tier = 1; tier <= 15; tier++)
        {
            string icon = config.GetToolData(kind, tier).icon;
            Assert.True(Sprites.Find(icon) is { } sprite && sprite.Definition.shape == tool, kind + " tier " + tier + " shows '" + icon + "', which is not drawn as " + tool);
        }

        ToolsWindow window = Templates.LoadOrThrow("ui/tools_window").GetComponentInChildren<ToolsWindow>(includeInactive: true)!;
        Button tab = (kind == ItemConfigType.Shovel ? window.axes : window.pickaxes)!;
        // The search can also return an Image on the tab's own object, so that one is excluded;
        // Single then requires exactly one picture beneath the tab.
        Image picture = tab.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.SceneObject != tab.SceneObject);
        Assert.Equal(tool, Sprites.Find(picture.spriteName)!.Definition.shape);
    }
}
