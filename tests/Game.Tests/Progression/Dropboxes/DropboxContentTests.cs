/*
 * Loads the shipped world scene with a fixed test cohort and checks that its one gear box dropper
 * is active or not as the cohort says and carries the intended timings, gear kinds and rarity
 * chances. The order matters: cohort, content, the two live systems and a frame for them to start,
 * then the scene.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.ABTests;
using Wildmarket.LiveOps.RemoteConfig;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Dropboxes;

public sealed class DropboxContentTests : GameTest
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_world_drops_gear_boxes_every_three_to_six_minutes_unless_the_parachute_cohort_is_1(int cohort, bool dropping)
    {
        // Both values are stored before the test system starts: the cohort itself, and the mark
        // that cohorts are already set, which keeps the row's choice in force.
        Prefs.SetInt(ABTest.KeyOf("AdsItemParachute"), cohort);
        Prefs.SetInt(ABTestingSystem.InitializedKey, 1);
        ContentLoader.Install();
        new SceneObject("Loader").AttachComponent(new RemoteConfigLoader());
        new SceneObject("ABTests").AttachComponent(new ABTestingSystem { serverTime = new ServerTimeSettings() });
        Frames(1);

        SceneManager.LoadScene("world", LoadSceneMode.Additive);
        Frames(1);

        // Cohort 1 leaves the dropper in the scene but inactive, so the search has to include
        // inactive objects.
        DropboxDropper dropper = Assert.Single(SceneManager.FindComponents<DropboxDropper>(includeInactive: true));
        Assert.Equal("World/DropboxDropper", dropper.Transform.Parent!.SceneObject.Name + "/" + dropper.SceneObject.Name);
        Assert.Equal(dropping, dropper.SceneObject.ActiveInHierarchy);

        // Authored in minutes; a running dropper has turned them into seconds.
        float perMinute = dropping ? 60f : 1f;
        // A running dropper holds 180, 360 and 120 s, which divided by 60 give 3, 6 and 2; an
        // inactive one still holds 3, 6 and 2 minutes.
        Assert.Equal((true, 3f, 6f, true, 2f), (dropper.randomSpawnInterval, dropper.minSpawnInterval / perMinute, dropper.maxSpawnInterval / perMinute, dropper.hasLifetime, dropper.lifetime / perMinute));
        Assert.Equal(new[] { ItemConfigType.Weapon, ItemConfigType.Armor, ItemConfigType.Helmet, ItemConfigType.Wear, ItemConfigType.Gloves, ItemConfigType.Boots }, dropper.possibleTypes);
        // Order is compared too, because the draw walks the chances in sequence. They add up to 1,
        // so a draw up to 1 finds a rarity.
        Assert.Equal(new[] { (Rarity.Common, 0.6f), (Rarity.Uncommon, 0.3f), (Rarity.Rare, 0.08f), (Rarity.Epic, 0.02f) }, dropper.raritiesChances.Select(c => (c.Key, c.Value)));
        Assert.NotNull(dropper.dropbox);
        // A kind missing from the item data could be drawn but not made into an item.
        Assert.All(dropper.possibleTypes, t => Assert.True(dropper.itemConfig!.itemData.ContainsKey(t)));
    }
}
