/*
 * Puts a loot text above a player and reads it back from the label that the floating-number system
 * draws for it. The string from LootTexts.Amount is also the key that finds that label again. The
 * laid-out glyphs then tell whether the markup turned into a sprite of the right kind and size.
 */
using Wildmarket.Combat.Lootables;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Typography;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Content;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Lootables;

/// <summary>The loot text over the player as the real floating-number template shows it.</summary>
public sealed class LootTextTests : GameTest
{
    [Theory]
    [InlineData(ResourceType.Gold)]
    [InlineData(ResourceType.Wood)]
    [InlineData(ResourceType.Crystal)]
    [InlineData(ResourceType.MoonEssence)]
    public void A_loot_text_over_the_player_shows_the_resource_icon_at_its_text_size_not_the_tag(ResourceType type)
    {
        ContentLoader.Install();
        ContentAtlases.Install();
        var rig = new EnemyRig();
        var group = new SystemsGroup("Hud");
        group.Add(new FloatingNumbersSystem());
        World.Default.AddSystemsGroup(group);
        string text = LootTexts.Amount(type, 5f);

        LootTexts.ShowOverPlayer(rig.Player, text);
        Frames(2);

        LabelRenderer label = Assert.Single(LabelRenderer.All, l => l.text == text);
        Assert.Equal(LootTexts.TextSize, label.fontSize);
        TextLayout layout = label.GetLayout();
        TextGlyph icon = Assert.Single(layout.Glyphs.ToArray(), g => g.Sprite is not null);
        Assert.Same(Sprites.Find(ResourceTypes.NameOf(type)), icon.Sprite);
        Assert.InRange(icon.Size, 0.8f * LootTexts.TextSize, 1.2f * LootTexts.TextSize);
        // The glyphs without a sprite must spell just "+5 " for an amount of 5, so a tag printed
        // as plain letters would show up here.
        Assert.Equal("+5 ", new string(layout.Glyphs.ToArray().Where(g => g.Sprite is null).Select(g => (char)g.Codepoint).ToArray()));
    }
}
