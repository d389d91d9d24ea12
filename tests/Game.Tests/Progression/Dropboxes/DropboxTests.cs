/*
 * Follows gear boxes from the rarity draw through waiting, falling, being offered and being
 * declined or claimed, and checks the saved counts and the validation of dropper content.
 * AddDropper() builds a dropper that can only yield common Boots, so the tests vary just its
 * timing and lifetime. A box is opened either by moving the tagged body into its trigger or by
 * calling its window directly. Frame limits are written as 60 times the seconds, and dropper times
 * are given in minutes, so 0.05 is a wait of 3 s.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Offers;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.Dropboxes;

public sealed class DropboxTests : RewardsTest
{
    /// <summary>
    /// The collider that sets off a box's trigger. It is separate from Player, whose position
    /// decides where boxes fall.
    /// </summary>
    private readonly SceneObject body;

    public DropboxTests()
    {
        body = new SceneObject("PlayerBody") { Tag = "Player" };
        body.AddComponent<CapsuleCollider>().radius = 0.4f;
        // Thirty units away, so that a box falling near the player does not open its window before
        // a test walks the body in.
        body.Transform.Position = new Vector3(0f, 0f, -30f);
    }

    /// <summary>
    /// Chances are added up in their listed order and the first sum to reach the draw wins. For
    /// 0.61 the sums are 0.6, too low, then 0.9, so Uncommon. Rare=0.3 listed first wins a draw of
    /// 0.25, so the order is not sorted by rarity. A draw of 0.7 passes the total of 0.5 and keeps
    /// the previous rarity, as an empty table does.
    /// </summary>
    [Theory]
    [InlineData("Common=0.6,Uncommon=0.3,Rare=0.08,Epic=0.02", 0.0, "Legendary", "Common")]
    [InlineData("Common=0.6,Uncommon=0.3,Rare=0.08,Epic=0.02", 0.6, "Legendary", "Common")]
    [InlineData("Common=0.6,Uncommon=0.3,Rare=0.08,Epic=0.02", 0.61, "Legendary", "Uncommon")]
    [InlineData("Common=0.6,Uncommon=0.3,Rare=0.08,Epic=0.02", 0.985, "Legendary", "Epic")]
    [InlineData("Common=0.6,Uncommon=0.3,Rare=0.08,Epic=0.02", 1.0, "Legendary", "Epic")]
    [InlineData("Rare=0.3,Common=0.2", 0.25, "Legendary", "Rare")]
    [InlineData("Rare=0.3,Common=0.2", 0.7, "Legendary", "Legendary")]
    [InlineData("", 0.1, "Uncommon", "Uncommon")]
    public void The_rarity_is_the_first_whose_running_chance_reaches_the_draw_or_else_the_last_one(string chances, double r, string previous, string expected)
    {
        Assert.Equal(Enum.Parse<Rarity>(expected), DropboxDropper.Walk(Chances(chances), r, Enum.Parse<Rarity>(previous)));
    }

    [Theory]
    [InlineData(false, 3f, 3f)]
    [InlineData(true, 3f, 6f)]
    public void A_box_falls_a_wait_after_the_last_one_is_gone_beside_the_player(bool random, float min, float max)
    {
        Player.Transform.Position = new Vector3(7f, 0f, -3f);
        // The row's seconds are divided by 60 because the dropper takes minutes.
        DropboxDropper dropper = AddDropper(random, min / 60f, max / 60f, lifetime: null);
        var waits = new List<float>();
        for (int box = 0; box < 3; box++)
        {
            // Taken once the previous box is gone, so each measured wait excludes the time that
            // box spent in the world.
            float started = Time.TimeSinceStart;
            Assert.True(EngineHost.RunUntil(() => dropper.spawnedDropbox, 60 * 8));
            waits.Add(Time.TimeSinceStart - started);
            Dropbox spawned = dropper.spawnedDropbox!;
            Assert.Equal((7f, -3f), (spawned.Transform.Position.X, spawned.Transform.Position.Z));

            // While a box is in the world no other is drawn.
            Frames(60 * 8);
            // Eight seconds is longer than the longest wait of 6 s, so a dropper still counting
            // would have drawn another box by now.
            Assert.Same(spawned, dropper.spawnedDropbox);
            Assert.False(dropper.counting);
            spawned.CloseAndDestroy();
            Frames(1);
        }

        Assert.All(waits, w => Assert.InRange(w, min - 0.05f, max + 0.05f));
        Assert.Equal(3, dropper.dropped.Value);
        // Each event carries the running total, not a count of one.
        Assert.Equal(new[] { "1", "2", "3" }, Events(DropboxDropper.EventName).Select(p => (string)p["Dropped"]!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Declining_removes_a_box_at_once_unless_its_lifetime_runs_then_the_empty_bar_removes_it(bool withLifetime)
    {
        // The wait is 3 s and the lifetime, where there is one, 0.5 minutes or 30 s.
        DropboxDropper dropper = AddDropper(false, 0.05f, 0.05f, lifetime: withLifetime ? 0.5f : null);
        Assert.True(EngineHost.RunUntil(() => dropper.spawnedDropbox, 60 * 5));
        Dropbox box = dropper.spawnedDropbox!;
        float spawnedAt = Time.TimeSinceStart;
        Frames(60 * 3);
        Assert.Equal(Dropbox.LandingHeight, box.Transform.Position.Y, 3);
        Assert.Equal(withLifetime, box.lifetimeBar!.ActiveSelf);

        box.askingWindow!.Open();
        Frames(1);
        box.askingWindow.closeButton!.onClick.Invoke();
        Frames(2);

        // An engine object converts to false once destroyed, so this reads whether the box still
        // exists. The next check asks first for the same reason and does not touch a removed box.
        Assert.Equal(withLifetime, (bool)box);
        Assert.False(box ? box.askingWindow.IsVisible : false);
        if (withLifetime)
        {
            // A little over 3 of the 30 seconds have gone, so the bar stands near 0.9; declining
            // must not have reset or emptied it.
            Assert.InRange(box.filler!.fillAmount, 0.8f, 0.95f);
            Assert.True(EngineHost.RunUntil(() => !box, 60 * 30));
            Assert.InRange(Time.TimeSinceStart - spawnedAt, 29.9f, 30.2f);
        }

        Assert.Empty(Inventory.eItems);
        // Either way of losing the box has to start the next wait.
        Assert.True(EngineHost.RunUntil(() => dropper.spawnedDropbox, 60 * 5));
    }

    [Fact]
    public void Walking_in_again_opens_the_window_each_time_but_counts_the_view_once_and_claim_grants_the_item_once()
    {
        NewItem popup = Place<NewItem>("ui/new_item_window");
        Filter numbers = World.Default.Filter.With<SpawnFloatingNumberComponent>().Build();
        // Two minutes of lifetime outlast the three visits, so the box cannot expire during the
        // test.
        DropboxDropper dropper = AddDropper(false, 0.05f, 0.05f, lifetime: 2f);
        Frames(1);
        Assert.True(EngineHost.RunUntil(() => dropper.spawnedDropbox, 60 * 5));
        Dropbox box = dropper.spawnedDropbox!;
        Frames(60 * 3);
        // The trigger's centre is offset from the box, so the body is aimed at the position plus
        // that offset; only X and Z are used, as the body stays on the ground.
        Vector3 column = box.Transform.Position + box.GetComponent<BoxCollider>()!.center;

        int opened = 0;
        for (int i = 0; i < 3; i++)
        {
            body.Transform.Position = new Vector3(column.X, 0f, column.Z);
            Frames(3);
            opened += box.askingWindow!.IsVisible ? 1 : 0;
            // The window is closed before the body leaves, so on the next visit it is visible only
            // if walking in opened it again.
            box.askingWindow.Close();
            body.Transform.Position = new Vector3(column.X, 0f, column.Z - 10f);
            Frames(3);
        }

        Assert.Equal(3, opened);
        // The count is of boxes viewed, not of visits.
        Assert.Equal(1, Prefs.GetInt(DropboxDropper.CollectedKey));
        EquipableItem offered = box.item!.item!;

        // The button and the direct call both claim within one frame; the second must add neither
        // an item nor to the count.
        box.askingWindow!.showButton!.onClick.Invoke();
        box.ShowRewardedAds();
        Frames(2);

        Assert.False(box);
        Assert.Same(offered, Assert.Single(Inventory.eItems));
        Assert.Equal((ItemConfigType.Boots, ItemType.Boots, 1, "Boots name"), (offered.configType, offered.itemType, offered.level, offered.name));
        Assert.Equal(1, Prefs.GetInt(DropboxDropper.ClaimedKey));
        // Single() also requires that each event carries just one parameter, so the three steps
        // cannot be merged into one event.
        Assert.Equal(new[] { "Dropped 1", "Collected 1", "Claimed 1" }, Events(DropboxDropper.EventName).Select(p => p.Single().Key + " " + p.Single().Value));
        Assert.Same(offered, popup.item!.GetComponent<ItemView>()!.item);
        Assert.Equal(1, numbers.Length);
        Assert.Equal("<color=green>Boots name</color>", numbers.First().GetComponent<SpawnFloatingNumberComponent>().text);
    }

    [Fact]
    public void A_kind_without_its_look_drops_no_box_and_the_dropper_waits_again()
    {
        // Without this icon the item has no look, and the drop must be given up before a box is
        // made or counted.
        Config.itemData[ItemConfigType.Boots].icons.Remove(ItemClassType.None);
        DropboxDropper dropper = AddDropper(false, 0.05f, 0.05f, lifetime: null);

        // Four seconds cover one full wait of 3 s and the failed drop, but end before a second
        // attempt.
        Frames(60 * 4);

        Assert.False(dropper.spawnedDropbox);
        Assert.Empty(SceneManager.FindComponents<Dropbox>(includeInactive: true));
        Assert.Equal(0, dropper.dropped.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Boots has no icon for class None", StringComparison.Ordinal));
        Assert.True(dropper.counting);
    }

    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(true, 4, 2, 1)]
    public void The_first_run_starts_the_counts_at_zero_even_when_the_offer_wrote_its_key_first(bool laterRun, int dropped, int collected, int claimed)
    {
        // A key that already exists marks a later run, where saved counts are kept. In the first
        // run the 4 stored below is a leftover that the dropper must reset to 0.
        if (laterRun)
        {
            Prefs.SetInt(FirstAdsSession.Key, 0);
        }

        Prefs.SetInt(DropboxDropper.DroppedKey, 4);
        if (laterRun)
        {
            Prefs.SetInt(DropboxDropper.CollectedKey, 2);
            Prefs.SetInt(DropboxDropper.ClaimedKey, 1);
        }

        // The main scene's offer starts before the world scene's dropper and writes the first-run key.
        RewardedAdButton offer = Place<RewardedAdButton>("ui/reward_offer_button");
        Frames(1);
        offer.Init(false);
        // The key now exists in both rows, so its mere presence when the dropper starts cannot
        // tell a first run from a later one.
        Assert.True(Prefs.HasKey(FirstAdsSession.Key));
        DropboxDropper dropper = AddDropper(false, 0.05f, 0.05f, lifetime: null);
        Frames(1);

        Assert.Equal((dropped, collected, claimed), (Prefs.GetInt(DropboxDropper.DroppedKey), Prefs.GetInt(DropboxDropper.CollectedKey), Prefs.GetInt(DropboxDropper.ClaimedKey)));
        Assert.True(EngineHost.RunUntil(() => dropper.spawnedDropbox, 60 * 5));
        Dropbox box = dropper.spawnedDropbox!;
        // Opening the window counts the view even though no body walked in, and the claim follows
        // from it, so each of the three counts rises by one.
        box.askingWindow!.Open();
        box.ShowRewardedAds();
        Frames(2);

        Assert.Equal((dropped + 1, collected + 1, claimed + 1), (Prefs.GetInt(DropboxDropper.DroppedKey), Prefs.GetInt(DropboxDropper.CollectedKey), Prefs.GetInt(DropboxDropper.ClaimedKey)));
    }

    /// <summary>
    /// A null field marks the row that must load: with a random interval the fixed spawnInterval is
    /// not used, so its 0 is accepted. The minimum of 0.01 minutes is 0.6 s and so fails as under a
    /// second.
    /// </summary>
    [Theory]
    [InlineData("\"possibleTypes\": []", "DropboxDropper.possibleTypes", "at least one gear kind")]
    [InlineData("\"possibleTypes\": [\"Boots\", \"Ring\"]", "DropboxDropper.possibleTypes[1]", "Ring is no gear kind")]
    [InlineData("\"raritiesChances\": {\"Common\": 0.9, \"Rare\": -0.1}", "DropboxDropper.raritiesChances", "the chance of Rare is -0.1")]
    [InlineData("\"randomSpawnInterval\": true, \"minSpawnInterval\": 7, \"maxSpawnInterval\": 6", "DropboxDropper.minSpawnInterval", "is above maxSpawnInterval (7 min > 6 min)")]
    [InlineData("\"randomSpawnInterval\": true, \"minSpawnInterval\": 0.01, \"maxSpawnInterval\": 6", "DropboxDropper.minSpawnInterval", "under a second")]
    [InlineData("\"spawnInterval\": 0", "DropboxDropper.spawnInterval", "under a second")]
    [InlineData("\"randomSpawnInterval\": true, \"spawnInterval\": 0, \"minSpawnInterval\": 3, \"maxSpawnInterval\": 6", null, null)]
    public void A_dropper_without_gear_kinds_with_a_negative_chance_a_minimum_above_its_maximum_or_a_wait_under_a_second_fails_its_load(string fields, string? field, string? message)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-dropper-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The row's fields follow a set of valid ones, so each row breaks a single rule. Where a
        // name appears twice, as possibleTypes does, the test relies on the later value being
        // used.
        File.WriteAllText(Path.Combine(root, "scenes", "dropper.scene.json"), """
            { "objects": [ { "name": "DropboxDropper", "components": [ { "type": "DropboxDropper", "fields": {
              "possibleTypes": ["Weapon"], "raritiesChances": {"Common": 1}, "spawnInterval": 4,
            """ + fields + " } } ] } ] }");
        ContentLoader.Install(root);
        try
        {
            if (field is null)
            {
                SceneManager.LoadScene("dropper", LoadSceneMode.Additive);
                Assert.NotNull(SceneManager.FindComponent<DropboxDropper>(includeInactive: true));
                return;
            }

            ContentException error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("dropper", LoadSceneMode.Additive));
            // The error has to lead an author to the spot: the file relative to the content root,
            // the object, and the field with its index if it is in a list.
            Assert.Equal(("scenes/dropper.scene.json", "DropboxDropper", field), (error.File, error.ObjectName, error.Field));
            Assert.Contains(message!, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Content is pointed back to the shipped files before the folder is deleted, so later
            // tests do not read from a missing root.
            ContentLoader.Install();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Pairs are added in the order of the text, which the draw depends on. An empty text gives an
    /// empty table, and the invariant culture keeps 0.6 readable where a comma is the decimal sign.
    /// </summary>
    private static RaritiesChances Chances(string text)
    {
        var chances = new RaritiesChances();
        foreach (string pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=');
            chances[Enum.Parse<Rarity>(parts[0])] = float.Parse(parts[1], CultureInfo.InvariantCulture);
        }

        return chances;
    }

    /// <summary>A dropper of Boots boxes from the shipped template; times in minutes, as authored.</summary>
    private DropboxDropper AddDropper(bool random, float min, float max, float? lifetime)
    {
        DropboxDropper dropper = new SceneObject("DropboxDropper").AddComponent<DropboxDropper>();
        // The fields are filled in after the component is added but before a frame runs; a dropper
        // that has started works in seconds, so minutes set later would be taken wrongly.
        dropper.itemConfig = Config;
        dropper.dropbox = Templates.LoadOrThrow("dropbox/dropbox").GetComponent<Dropbox>();
        dropper.randomSpawnInterval = random;
        // Fixed waits use spawnInterval and random ones the minimum and maximum, so min serves
        // both and max matters only when random is true.
        dropper.spawnInterval = min;
        dropper.minSpawnInterval = min;
        dropper.maxSpawnInterval = max;
        dropper.hasLifetime = lifetime is not null;
        dropper.lifetime = lifetime ?? 0f;
        // One kind and one rarity with a chance of 1 leave nothing to the draw, and the seeded
        // generator makes random waits the same on each run.
        dropper.possibleTypes.Add(ItemConfigType.Boots);
        dropper.raritiesChances[Rarity.Common] = 1f;
        dropper.Random = new Random(3);
        return dropper;
    }
}
