/*
 * Checks how the wallet gets its entries in a scene, the icons in its asset, and buying with a
 * price taken from it. The tests are independent of each other: the first fills a fresh wallet
 * through the initializer, the second only loads the asset, and the third pays from the shared
 * test Wallet.
 */
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.Wallet;

/// <summary>The wallet's set-up in the main scene, its designer asset and things priced from it.</summary>
public sealed class WalletSetupTests : WalletTest
{
    /// <summary>
    /// The name table is static and is cleared first, so the 26 names must come from this run. The
    /// object is inactive until resourcesData is assigned, because the initializer works on
    /// activation; the second one, active without data, logs an error instead.
    /// </summary>
    [Fact]
    public void Initializer_makes_one_entry_per_type_in_ascending_order_and_records_their_names()
    {
        ResourcesData wallet = new();
        ResourceTypes.strings.Clear();
        var init = new SceneObject("Init");
        init.SetActive(false);
        init.AddComponent<ResourcesInitializer>().resourcesData = wallet;
        init.SetActive(true);

        List<ResourceType> types = wallet.Select(r => r.GetType()).ToList();
        Assert.Equal(Enum.GetValues<ResourceType>(), types);
        Assert.Equal(26, ResourceTypes.strings.Count);
        Assert.Equal("SmithWheelTicket", ResourceTypes.strings[ResourceType.SmithWheelTicket]);
        Assert.Equal("Worker", wallet.GetResource(ResourceType.Worker).amount.Key);
        Assert.Equal(0f, wallet[ResourceType.Worker]);

        new SceneObject("Empty").AddComponent<ResourcesInitializer>();
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("resourcesData", StringComparison.Ordinal));
    }

    [Fact]
    public void Designer_wallet_has_an_icon_named_after_each_of_the_26_resources()
    {
        ResourcesData? asset = Assets.Load<ResourcesData>("economy/resources_data");
        Assert.NotNull(asset);
        Assert.Equal(26, asset.icons.Count);
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            Assert.Equal(type.ToString(), asset.icons[type]);
        }
    }

    /// <summary>
    /// Paying takes every part of the price: 100 - 60 = 40 gold and 1 - 1 = 0 keys. The text keeps
    /// the order in which the price was written. A refused Buy throws before anything is taken or
    /// reported, so the balance and the count stay. An empty price can always be bought and still
    /// reports Bought.
    /// </summary>
    [Fact]
    public void Buyable_pays_and_reports_bought_or_refuses_an_unaffordable_price()
    {
        Wallet.Add(Costs.Parse("Gold:100,Key3:1"), "X");
        var buyable = new ResourceBuyable(Costs.Parse("Key3:1,Gold:60"), Wallet);
        int bought = 0;
        ((IBuyable)buyable).Bought += () => bought++;

        Assert.True(buyable.CanBuy());
        Assert.Equal("<sprite=\"Key3\" index=0> 1<sprite=\"Gold\" index=0> 60", buyable.GetUIString());
        Assert.Equal(buyable.GetUIString(), buyable.Cost.ToString());
        buyable.Buy("SkinsShop|Corvain");
        Assert.Equal((40f, 0f, 1), (Wallet[ResourceType.Gold], Wallet[ResourceType.Key3], bought));

        Assert.False(buyable.CanBuy());
        Assert.Throws<InvalidOperationException>(() => buyable.Buy("SkinsShop|Corvain"));
        Assert.Equal((40f, 0f, 1), (Wallet[ResourceType.Gold], Wallet[ResourceType.Key3], bought));

        var free = new ResourceBuyable(new Cost(), Wallet);
        free.Bought += () => bought++;
        Assert.True(free.CanBuy());
        free.Buy("X");
        Assert.Equal((40f, 2), (Wallet[ResourceType.Gold], bought));
    }
}
