/*
 * Runs the skin shop against a real window layout, a player and a wallet, and checks what a click
 * changes in saved flags, player stats, models and cards. Make builds the whole set in a fixed
 * order: player, window, then shop, with a frame after the window and another after the shop.
 * Saved flags therefore have to be written before Make, and a preview has to exist before it too.
 * Bought and worn states live in preferences as the strings "True" and "False" under a key prefix
 * plus the skin's name, which is how a second shop can pick up what the first one left.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Skins;

namespace Wildmarket.Game.Tests.Progression.Skins;

/// <summary>The skins: shop order, purchases, wearing and taking off, restarts and content swaps, the shop window from its layout.</summary>
public sealed class SkinsShopTests : WorldTest
{
    /// <summary>
    /// Parent for the window that Make instantiates.
    /// </summary>
    private readonly Canvas canvas;

    public SkinsShopTests()
    {
        // These registrations are static and outlive a test, so they are cleared before anything
        // is built; otherwise a new shop could reach the window or player of an earlier test.
        Service<SkinsShopWindow>.ClearForTests();
        Service<SkinsPreview>.ClearForTests();
        Service<Player>.ClearForTests();
        Service<NewItem>.ClearForTests();
        ContentLoader.Install();
        canvas = UiFactory.CreateCanvas("Windows");
    }

    /// <summary>
    /// Row two has equal prices, so Corvain and Thornel keep their map order, as do the granted
    /// Swat and Ilvenor. Row three shows that key prices do not rank among themselves: Thornel's
    /// Key4 stays between two Key3 skins. Row four puts gold prices ahead of a key price, even 500
    /// gold.
    /// </summary>
    public static TheoryData<string, string> Orders() => new()
    {
        // kind=price (Gold), "granted" for a granted skin; expected shop order
        { "Corvain=300;Thornel=100;Pendaro=granted;Wexlan=200", "Thornel,Wexlan,Corvain,Pendaro" },
        { "Swat=granted;Corvain=100;Ilvenor=granted;Thornel=100", "Corvain,Thornel,Swat,Ilvenor" },
        { "Corvain=Key3;Thornel=Key4;Pendaro=Key3", "Corvain,Thornel,Pendaro" },
        { "Wexlan=500;Thornel=50;Corvain=Key3", "Thornel,Wexlan,Corvain" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Sold_skins_come_first_by_price_in_a_stable_order_then_the_granted_ones(string map, string expected)
    {
        // The default skin is granted and enters the map first, but the rows do not mention it, so
        // it is filtered out of the order comparison below.
        var data = new SkinsData { defaultSkin = SkinType.Classic };
        data.map[SkinType.Classic] = new SkinInfo { isGranted = true };
        foreach (string entry in map.Split(';'))
        {
            string[] parts = entry.Split('=');
            var info = new SkinInfo();
            if (parts[1] == "granted")
            {
                info.isGranted = true;
            }
            else if (parts[1].StartsWith("Key", StringComparison.Ordinal))
            {
                // A key price is one key of the named kind, so "Key3" means 1 Key3 and no gold.
                info.cost[Enum.Parse<ResourceType>(parts[1])] = 1f;
            }
            else
            {
                info.cost[ResourceType.Gold] = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            }

            data.map[Enum.Parse<SkinType>(parts[0])] = info;
        }

        List<Skin> skins = data.GetSkins(Wallet);

        Assert.Equal(expected + ",Classic", string.Join(",", skins.Where(s => s.Type != SkinType.Classic).Select(s => s.Type)) + ",Classic");
        Assert.True(skins.Single(s => s.Type == SkinType.Classic).IsDefault);
        // Granted skins count as bought without any saved flag, and have nothing to pay for.
        Assert.All(skins.Where(s => s.IsGranted), s => Assert.True(s.IsBought));
        Assert.All(skins.Where(s => s.IsGranted), s => Assert.Null(s.Buyable));
    }

    [Fact]
    public void The_shipped_skins_list_six_cards_with_the_keys_and_gold_prices()
    {
        (SkinsShop shop, SkinsShopWindow window, _) = Make();

        // The shop holds seven skins but the window shows six, leaving out the default Classic.
        // Indexes 0 to 4 therefore mean the same skin in both lists, while Swat is 6 in shop.skins
        // and 5 in skinViews.
        Assert.Equal(new[] { "Corvain", "Thornel", "Pendaro", "Wexlan", "Ilvenor", "Classic", "Swat" }, shop.skins.Select(s => s.Type.ToString()));
        Assert.Equal(6, window.skinViews.Count);
        Assert.DoesNotContain(window.skinViews, v => v.Key == SkinType.Classic);
        Cost corvain = (Cost)shop.skins[0].Buyable!.Cost;
        Assert.Equal(new[] { 1f, 2000f }, new[] { corvain[ResourceType.Key3], corvain[ResourceType.Gold] });
        Assert.Equal(1f, ((Cost)shop.skins[3].Buyable!.Cost)[ResourceType.Key6]);
        Assert.DoesNotContain(Logged, l => l.Text.Contains("Skin", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_pays_sets_the_flag_reports_and_marks_the_card_and_a_short_wallet_changes_nothing()
    {
        (SkinsShop shop, SkinsShopWindow window, _) = Make();
        window.Open();
        Frames(1);
        Assert.Equal(SkinsShopWindow.BuyState, window.styleContext!.GetVariable("state"));
        // Corvain, the first card, is selected on opening without a click, and the wallet cannot
        // yet cover it.
        Assert.False(window.button!.interactable);

        // The click event is raised directly although the button is not interactable, so the
        // purchase itself has to refuse a short wallet.
        window.button.onClick.Invoke();
        Assert.False(Prefs.GetString(Skin.BoughtKey + "Corvain") == "True");

        Give(ResourceType.Key3, 1);
        // Corvain costs 1 Key3 and 2000 gold, so 500 gold and no key must be left after the
        // purchase.
        Give(ResourceType.Gold, 2500);
        window.RefreshView();
        Assert.True(window.button.interactable);
        Assert.NotEqual(string.Empty, window.costText!.text);
        window.button.onClick.Invoke();

        Skin corvain = shop.skins[0];
        Assert.True(corvain.IsBought);
        Assert.Equal("True", Prefs.GetString(Skin.BoughtKey + "Corvain"));
        Assert.Equal(500f, Held(ResourceType.Gold));
        Assert.Equal(0f, Held(ResourceType.Key3));
        Assert.Contains(ReplayKeys("Gold"), k => k.StartsWith("Skins|Corvain|", StringComparison.Ordinal));
        // The report uses the skin's name as the parameter key and the price text as its value.
        Assert.Contains(Analytics.Events, e => e.Name == SkinsShop.ReportEvent && e.Parameters.ContainsKey("Corvain") && (string?)e.Parameters["Corvain"] == corvain.Buyable!.GetUIString());
        Assert.True(window.skinViews[0].Value.boughtMarker!.ActiveSelf);
        Assert.Equal(string.Empty, window.costText.text);
        // Buying does not put the skin on: the same button now offers to wear it.
        Assert.Equal(SkinsShopWindow.EquipState, window.styleContext.GetVariable("state"));
    }

    [Fact]
    public void Wearing_swaps_the_model_adds_the_bonuses_and_taking_it_off_wears_the_default_again()
    {
        // Saved before the shop is built, so Corvain loads as bought and the window's button wears
        // it instead of selling it.
        Prefs.SetString(Skin.BoughtKey + "Corvain", "True");
        (SkinsShop shop, SkinsShopWindow window, Player player) = Make();
        // Baselines taken before anything is worn; Corvain must add exactly 5 attack and 50 health
        // to them.
        float attack = player.Stats[StatType.Attack].Value;
        float health = player.Stats[StatType.Health].Value;
        window.Open();

        window.button!.onClick.Invoke();

        Assert.True(shop.skins[0].IsEquiped);
        Assert.Equal(SkinType.Corvain, player.skinController!.current);
        Assert.True(player.skinController.map[SkinType.Corvain].ActiveSelf);
        Assert.False(player.skinController.map[SkinType.Classic].ActiveSelf);
        Assert.Equal(attack + 5f, player.Stats[StatType.Attack].Value);
        Assert.Equal(health + 50f, player.Stats[StatType.Health].Value);
        Assert.Equal(window.skinViews[0].Value.borderSelectedColor, window.skinViews[0].Value.borderImage!.color);
        Assert.Equal(SkinsShopWindow.DequipState, window.styleContext!.GetVariable("state"));

        // Swat is granted: worn without a purchase, Corvain comes off.
        window.skinViews[5].Value.selectButton!.onClick.Invoke();
        Assert.Equal(SkinsShopWindow.EquipState, window.styleContext.GetVariable("state"));
        window.button.onClick.Invoke();
        Assert.False(shop.skins[0].IsEquiped);
        // Wearing Swat takes Corvain off first. Attack back at its baseline shows that Corvain's 5
        // is gone and that Swat adds none.
        Assert.Equal(attack, player.Stats[StatType.Attack].Value);
        Assert.Equal(SkinType.Swat, player.skinController.current);

        // The button is now in its take-off state, so this third press removes Swat. Some skin has
        // to be worn, hence Classic is saved as worn and its model returns.
        window.button.onClick.Invoke();
        Assert.Equal("False", Prefs.GetString(Skin.EquipedKey + "Swat"));
        Assert.Equal("True", Prefs.GetString(Skin.EquipedKey + "Classic"));
        Assert.Equal(SkinType.Classic, player.skinController.current);
        Assert.Equal(attack, player.Stats[StatType.Attack].Value);
        Assert.Equal(health, player.Stats[StatType.Health].Value);
        Assert.Equal(window.skinViews[5].Value.borderDefaultColor, window.skinViews[5].Value.borderImage!.color);
    }

    [Fact]
    public void A_new_shop_restores_the_worn_skin_once_and_replaces_the_cards()
    {
        Prefs.SetString(Skin.BoughtKey + "Pendaro", "True");
        (SkinsShop shop, SkinsShopWindow window, Player player) = Make();
        float health = player.Stats[StatType.Health].Value;
        // Index 2 is Pendaro, whose health bonus is 250.
        shop.Equip(shop.skins[2]);
        float worn = player.Stats[StatType.Health].Value;
        Assert.Equal(health + 250f, worn);

        // Two trips to a dungeon and back: the shop goes with the world scene and comes back.
        for (int trip = 0; trip < 2; trip++)
        {
            // Destroying the shop must leave the bonus on the player, and the next shop must not
            // add it again: one repeated restore would give 500 above the baseline instead of 250.
            // A second trip catches a bonus that grows with each return.
            EngineObject.Destroy(shop.SceneObject);
            Frames(1);
            Assert.Equal(worn, player.Stats[StatType.Health].Value);
            shop = Shop();
            Frames(1);
        }

        Assert.Equal(worn, player.Stats[StatType.Health].Value);
        Assert.Equal(SkinType.Pendaro, player.skinController!.current);
        Assert.Equal(6, window.skinViews.Count);
        // Counts the children as well as the list, because cards left behind by the three shops
        // would add up to 18 here while the list could still hold six.
        Assert.Equal(6, window.skinsContainer!.Transform.ChildCount);
        Assert.Same(shop, window.shop);

        // Only the new shop's skins drive the cards.
        shop.Dequip(shop.skins[2]);
        // The skin was put on through the first shop and taken off through the third, and the
        // bonus still has to come off exactly once.
        Assert.Equal(health, player.Stats[StatType.Health].Value);
        Assert.Equal(window.skinViews[2].Value.borderDefaultColor, window.skinViews[2].Value.borderImage!.color);
    }

    [Fact]
    public void Two_skins_saved_as_worn_keep_the_first_in_shop_order_with_a_warning()
    {
        // Swat is granted and needs no bought flag, unlike Thornel below. In shop order Thornel is
        // second and Swat last, so Thornel is kept.
        Prefs.SetString(Skin.EquipedKey + "Swat", "True");
        Prefs.SetString(Skin.EquipedKey + "Thornel", "True");
        Prefs.SetString(Skin.BoughtKey + "Thornel", "True");
        (SkinsShop shop, _, Player player) = Make();

        Assert.Equal(SkinType.Thornel, player.skinController!.current);
        // The losing flag is written back as "False", so the saved data again names a single worn
        // skin.
        Assert.Equal("False", Prefs.GetString(Skin.EquipedKey + "Swat"));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("SKIN_EQUIPED_Swat", StringComparison.Ordinal));
        Assert.Equal(1, shop.skins.Count(s => s.IsEquiped));
    }

    [Fact]
    public void Bad_skin_data_is_an_error_naming_the_asset_and_entry()
    {
        // Three faults in one asset: the default Classic has no map entry, Corvain is sold without
        // a cost, and Swat has no model because the player is built without them. Each is logged
        // as an error and the shop is still built.
        var data = new SkinsData { Name = "progression/skins_broken", defaultSkin = SkinType.Classic };
        data.map[SkinType.Corvain] = new SkinInfo();
        data.map[SkinType.Swat] = new SkinInfo { isGranted = true };
        (SkinsShop shop, SkinsShopWindow window, _) = Make(data, withModels: false);
        window.Open();

        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("skins_broken", StringComparison.Ordinal) && l.Text.Contains("'defaultSkin' is Classic", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("map entry Corvain is sold but has no 'cost'", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("no model for Swat", StringComparison.Ordinal));
        // Sold skins come before granted ones, so index 0 is Corvain. Without a price it has no
        // Buyable, and neither the button nor a forced click may hand it out.
        Assert.Null(shop.skins[0].Buyable);
        Assert.False(window.button!.interactable);
        window.button.onClick.Invoke();
        Assert.False(shop.skins[0].IsBought);
    }

    [Fact]
    public void The_window_lists_the_selected_skins_bonuses_and_hides_rows_past_them()
    {
        (_, SkinsShopWindow window, _) = Make();
        window.Open();
        // Corvain has two bonuses, attack and health, and so two visible rows.
        Assert.Equal(2, window.statViews.Count(r => r.SceneObject.ActiveSelf));

        window.skinViews[4].Value.selectButton!.onClick.Invoke();
        Assert.Equal(4, window.statViews.Count(r => r.SceneObject.ActiveSelf));
        // The background colour marks the selected card, whereas the border colour marks the worn
        // one.
        Assert.Equal(window.skinViews[4].Value.backSelectedColor, window.skinViews[4].Value.backImage!.color);
        Assert.Equal(window.skinViews[0].Value.backDefaultColor, window.skinViews[0].Value.backImage!.color);

        window.skinViews[5].Value.selectButton!.onClick.Invoke();
        Assert.Equal(1, window.statViews.Count(r => r.SceneObject.ActiveSelf));
        // Going from Ilvenor's four bonuses to Swat's one hides three rows and keeps them for
        // reuse, so the list still holds four.
        Assert.Equal(4, window.statViews.Count);
        Assert.Equal("Swat", window.styleContext!.GetVariable("name"));
    }

    [Fact]
    public void The_preview_shows_the_selected_skin_and_plays_the_worn_skins_animation_while_the_window_is_open()
    {
        Prefs.SetString(Skin.BoughtKey + "Corvain", "True");
        // Created before the window so that the window can find it while starting.
        SkinsPreview preview = Preview();
        (SkinsShop shop, SkinsShopWindow window, _) = Make();
        Assert.Same(preview, window.preview);
        Assert.False(preview.IsEnabled);

        window.Open();
        Frames(1);
        Assert.True(preview.IsEnabled);
        Assert.Equal(SkinType.Corvain, preview.controller!.current);

        // Corvain is already bought, so this press wears it and the preview switches to that
        // skin's own animation.
        window.button!.onClick.Invoke();
        Frames(1);
        Assert.True(preview.animator!.GetCurrentStateInfo(0).IsName(shop.skins[0].Anim));

        window.skinViews[1].Value.selectButton!.onClick.Invoke();
        Frames(1);
        Assert.Equal(SkinType.Thornel, preview.controller.current);
        // Thornel is selected but not worn, so its model is shown with the default animation.
        Assert.True(preview.animator.GetCurrentStateInfo(0).IsName(SkinsShopWindow.DefaultAnimation));

        window.Close();
        Assert.False(preview.IsEnabled);
    }

    private static SkinsPreview Preview()
    {
        var go = new SceneObject("SkinsPreview");
        // Kept inactive while its parts are filled in, so that code running on activation finds
        // the camera, animator, controller and models in place.
        go.SetActive(false);
        SkinsPreview preview = go.AddComponent<SkinsPreview>();
        preview.camera = go.AddComponent<Wildmarket.Engine.Rendering.Camera>();
        preview.animator = go.AddComponent<Wildmarket.Engine.Animation.Animator>();
        preview.animator.controller = Assets.LoadOrThrow<Wildmarket.Engine.Animation.AnimatorController>("combat/animators/skins_preview");
        preview.controller = go.AddComponent<SkinController>();
        foreach (SkinType kind in Enum.GetValues<SkinType>())
        {
            var model = new SceneObject(kind.ToString());
            model.Transform.SetParent(go.Transform, false);
            preview.controller.map[kind] = model;
        }

        go.SetActive(true);
        return preview;
    }

    /// <summary>
    /// Builds the player and window first and the shop last, because a starting shop restores the
    /// worn skin onto the player and fills the window's cards. Without data it uses the shipped
    /// skins; withModels set to false leaves the player's model map empty.
    /// </summary>
    private (SkinsShop Shop, SkinsShopWindow Window, Player Player) Make(SkinsData? data = null, bool withModels = true)
    {
        new SceneObject("Clock").AddComponent<Wildmarket.Economy.PlayTime.IncomeHelper>();
        Player player = MakePlayer(withModels);
        SceneObject placed = EngineObject.Instantiate(Templates.LoadOrThrow("ui/skins_shop_window"), canvas.Transform);
        SkinsShopWindow window = placed.GetComponent<SkinsShopWindow>()!;
        // Gives the window a frame to start before the shop arrives.
        Frames(1);
        SkinsShop shop = Shop(data);
        Frames(1);
        return (shop, window, player);
    }

    /// <summary>
    /// Also called on its own to stand for a return to the world scene, where player and window
    /// stay and only the shop is new.
    /// </summary>
    private SkinsShop Shop(SkinsData? data = null) =>
        Building<SkinsShop>("SkinsShop", setup: s => s.data = data ?? Assets.LoadOrThrow<SkinsData>("progression/skins_data"));

    private Player MakePlayer(bool withModels)
    {
        var go = new SceneObject("Player");
        go.SetActive(false);
        Player player = go.AddComponent<Player>();
        // The same wallet that Give fills and Held reads, so the tests see what a purchase takes.
        player.resourcesData = Wallet;
        player.playerStats = new PlayerStats();
        var holder = new SceneObject("Skins");
        holder.Transform.SetParent(go.Transform, false);
        player.skinController = holder.AddComponent<SkinController>();
        if (withModels)
        {
            // One model per SkinType value, keyed by kind, so wearing any skin has an object to
            // switch on.
            foreach (SkinType kind in Enum.GetValues<SkinType>())
            {
                var model = new SceneObject(kind.ToString());
                model.Transform.SetParent(holder.Transform, false);
                player.skinController.map[kind] = model;
            }
        }

        // Activated only now, with the stats, wallet and skin controller already assigned.
        go.SetActive(true);
        return player;
    }
}
