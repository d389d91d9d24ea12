/*
 * Follows the upgrades button from hidden to shown by paying for the bridge it waits for. The test
 * reads the button's scale, zero or one, and the saved flag, then adds a second button over the
 * same preferences to stand for the next start.
 */
using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Game.Tests.Market.Upgrades;

/// <summary>The upgrades button stays hidden until "Bridge3" is built, then shows for good.</summary>
public sealed class BotAndBuildingsButtonTests : WorldTest
{
    [Fact]
    public void Building_bridge_three_shows_the_button_and_it_stays_shown_after_a_restart()
    {
        Service<BotAndBuildingsButton>.ClearForTests();
        BotAndBuildingsButton button = new SceneObject("UpgradesButton").AddComponent<BotAndBuildingsButton>();
        Bridge bridge = Building<Bridge>("Bridge3", Price((ResourceType.Wood, 10)));
        Frames(1);
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);

        // Exactly the bridge's price, and no frame runs after the upgrade, so the button must
        // react to the build itself.
        Give(ResourceType.Wood, 10);
        Assert.True(bridge.TryUpgrade());

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal("True", Prefs.GetString(BotAndBuildingsButton.IsActiveKey, string.Empty));
        // This button starts after the bridge was built, so it cannot rely on seeing the build
        // happen.
        BotAndBuildingsButton again = new SceneObject("UpgradesButton").AddComponent<BotAndBuildingsButton>();
        Frames(1);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }
}
