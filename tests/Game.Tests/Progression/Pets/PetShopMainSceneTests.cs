/*
 * Clicks through the pet screens of the main scene as a player would: the HUD button opens the
 * shop, the fox's card opens its page and the page closes again. The level saved before the scene
 * loads has to show up on both the card and the page.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Pets;

namespace Wildmarket.Game.Tests.Progression.Pets;

/// <summary>The main scene's fox and the HUD's pet button, shop and page.</summary>
public sealed class PetShopMainSceneTests : MainSceneTest
{
    [Fact]
    public void The_pets_button_opens_the_shop_whose_fox_card_shows_its_saved_level_and_opens_the_pet_page()
    {
        Boot();
        Mate fox = SceneManager.FindComponent<Mate>()!;
        Assert.Equal("Pet_Fox", fox.SceneObject.Name);
        Assert.True(fox.mateStateController!.isInited);

        PetShopWindow shop = SceneManager.FindComponent<PetShopWindow>()!;
        PetPage page = Service<PetPage>.Get()!;
        Assert.False(shop.IsVisible);
        SceneManager.FindObject("PetsButton")!.GetComponent<Button>()!.onClick.Invoke();
        Frames(2);
        Assert.True(shop.IsVisible);
        // Single also proves that the shop lists no pet besides the fox.
        PetView card = Assert.Single(shop.views);
        Assert.Equal(("Pet_Fox", "3"), (card.icon!.spriteName, card.level!.text));

        card.open!.onClick.Invoke();
        Frames(2);
        Assert.True(page.IsVisible);
        Assert.Equal("fox", page.Current!.Name);
        Assert.Equal(("Pet_Fox", "3"), (page.icon!.spriteName, page.level!.text));
        page.closeButton!.onClick.Invoke();
        // No frame passes after the click, so closing has to hide the page at once.
        Assert.False(page.IsVisible);
    }

    /// <summary>
    /// Runs before the scene loads, because the fox's level must already be saved when the pet is
    /// set up.
    /// </summary>
    protected override void BeforeLoad() => Prefs.SetInt("fox_level", 3);

    /// <summary>
    /// PetPage sits in a static slot that the base class doesn't know of; without this a later test
    /// could get the page of an earlier scene.
    /// </summary>
    protected override void ClearServices()
    {
        base.ClearServices();
        Service<PetPage>.ClearForTests();
    }
}
