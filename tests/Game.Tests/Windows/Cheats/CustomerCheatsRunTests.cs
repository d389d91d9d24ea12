using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Preferences;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Customers;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Windows.Cheats;

/// <summary>
/// The real game, headless: the hire action lets customers in only where some goods have all their buildings
/// built; on a save without such goods it says why none comes instead of leaving the market silently empty.
/// </summary>
public sealed class CustomerCheatsRunTests : BootstrapRunTest
{
    private const string NothingOnSale = "no goods are on sale yet";

    [Theory]
    [InlineData("", true)]
    [InlineData("Water Shelf", true)]
    [InlineData("Water Production,Water Shelf", false)]
    public void Hiring_brings_customers_only_with_goods_on_sale_and_says_so_when_there_are_none(string built, bool nothingOnSale)
    {
        Seed(() =>
        {
            foreach (string name in built.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                Prefs.SetString("buildingIsBuilt_" + name, "True");
            }
        });
        Boot();
        BuyerSpawner spawner = SceneManager.FindComponents<BuyerSpawner>().Single();

        Assert.True(DebugConsole.Run(CustomerCheats.HireAction));
        Frames(60 * 5);

        Assert.Equal(nothingOnSale, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(NothingOnSale, StringComparison.Ordinal)));
        Assert.Equal(nothingOnSale, spawner.currentCount == 0);
    }
}
