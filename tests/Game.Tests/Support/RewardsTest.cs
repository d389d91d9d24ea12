using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Progression.Items;
using Wildmarket.LiveOps.Offers;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Windows.RewardLoot;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of the reward tests: the item configuration and inventory of the item tests, a player holding the
/// wallet, the UI looks, and a window canvas on which the shipped layouts (loot window, obtained-item popup,
/// offer button) are placed.
/// </summary>
public abstract class RewardsTest : ItemsTest
{
    private Canvas? canvas;

    protected RewardsTest()
    {
        Service<NewItem>.ClearForTests();
        Service<RewardLootWindow>.ClearForTests();
        Service<RewardedAdButton>.ClearForTests();
        Service<Dropbox>.ClearForTests();
        ContentLoader.Install();
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        Service<UiData>.Set(Assets.LoadOrThrow<UiData>("ui/ui_data"));
        Player = AddPlayerAndClock(Vector3.Zero);
    }

    protected Player Player { get; }

    protected Canvas Canvas => canvas ??= UiFactory.CreateCanvas("Windows");

    protected T Place<T>(string template)
        where T : Component
    {
        SceneObject placed = EngineObject.Instantiate(Templates.LoadOrThrow(template), Canvas.Transform);
        return placed.GetComponent<T>() ?? placed.GetComponentInChildren<T>(true)!;
    }

    protected RewardLootWindow PlaceLootWindow()
    {
        Place<NewItem>("ui/new_item_window");
        return Place<RewardLootWindow>("ui/reward_loot_window");
    }

    protected float Amount(ResourceType type) => Wallet[type];

    /// <summary>"source|delta" of every wallet change of a resource, in order.</summary>
    protected static List<string> Changes(ResourceType type)
    {
        var changes = new List<string>();
        foreach (AnalyticsEvent e in Fake.Events)
        {
            if (e.Name == "Replay" && e.Parameters.TryGetValue("Resources", out object? byType) && byType is IReadOnlyDictionary<string, object?> kinds &&
                kinds.TryGetValue(ResourceTypes.NameOf(type), out object? entries) && entries is IReadOnlyDictionary<string, object?> byKey)
            {
                changes.AddRange(byKey.Keys.Select(k => k[..k.LastIndexOf('|')]));
            }
        }

        return changes;
    }

    /// <summary>Every analytics event of that name, as its parameters.</summary>
    protected static List<IReadOnlyDictionary<string, object?>> Events(string name) =>
        Fake.Events.Where(e => e.Name == name).Select(e => e.Parameters).ToList();
}
