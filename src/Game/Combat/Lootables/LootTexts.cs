using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Lootables;

/// <summary>The floating texts of loot entries.</summary>
public static class LootTexts
{
    /// <summary>Font size of a loot text (4 in the units of the damage numbers, whose 2.2 is the player's hit size).</summary>
    public const float TextSize = 4f * Player.DamageNumberSize / 2.2f;

    /// <summary>Posts a white loot text over the player's health bar.</summary>
    public static void ShowOverPlayer(Player player, string text)
    {
        ArgumentNullException.ThrowIfNull(player);
        Vector3 anchor = player.healthImage ? player.healthImage.Transform.Position : player.Transform.Position + (2.3f * Vector3.UnitY);
        World.Default.CreateEntity().SetComponent(new SpawnFloatingNumberComponent { text = text, position = anchor, color = Color.White, size = TextSize });
    }

    /// <summary>"+AMOUNT &lt;sprite="NAME" index=0&gt;".</summary>
    public static string Amount(ResourceType type, float amount) =>
        "+" + amount.Format() + " <sprite=\"" + ResourceTypes.NameOf(type) + "\" index=0>";

    /// <summary>The wallet's icon of a resource (its name when the wallet has none).</summary>
    public static string Icon(ResourcesData? wallet, ResourceType type) =>
        wallet is not null && wallet.icons.TryGetValue(type, out string? icon) && !string.IsNullOrEmpty(icon) ? icon : ResourceTypes.NameOf(type);
}
