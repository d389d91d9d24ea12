/*
 * Checks two things that react to the state of others: the worker label of the quarantine building
 * and the gate that waits for buildings and hire points. The tests wire the components by hand,
 * let them start, change the wallet or a building and read the label text or the barrier. No test
 * calls the label or gate to refresh it; they have to notice the change themselves.
 */
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;

namespace Wildmarket.Game.Tests.Economy.MarketBuildings;

public sealed class QuarantineAndGateTests : MarketTest
{
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    [Fact]
    public void The_quarantine_label_follows_every_change_of_the_workers()
    {
        AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Carantine", Vector3.Zero, available: false);
        CarantineBulding carantine = building.SceneObject.AddComponent<CarantineBulding>();
        carantine.building = building;
        carantine.workersCount = new SceneObject("Label").AddComponent<Text>();
        Frames(2);
        Assert.Equal("<sprite=\"Worker\" index=0> 0", carantine.workersCount.text);

        carantine.AddWorkers();
        Assert.Equal("<sprite=\"Worker\" index=0> 1", carantine.workersCount.text);
        // Spends the worker straight from the wallet, past the quarantine component, so the label
        // must follow the wallet and not just its own AddWorkers.
        Wallet.Sub(new Cost { [ResourceType.Worker] = 1 }, "BuyBotFor Water Shelf");
        Assert.Equal("<sprite=\"Worker\" index=0> 0", carantine.workersCount.text);
    }

    /// <summary>
    /// Both conditions are needed: the second row has the checkout built but nobody hired, and the
    /// gate stays shut.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void The_gate_opens_once_its_buildings_are_built_and_its_hire_points_have_hired(bool built, int bots, bool open)
    {
        AddMarketPlayer(Away);
        Building checkout = AddPlotBuilding("Checkout Place", new Vector3(9f, 0f, -16f));
        BotShop shop = new SceneObject("HirePoint").AddComponent<BotShop>();
        for (int i = 0; i < bots; i++)
        {
            shop.currentBots.Add(new SceneObject("Bot").AddComponent<MarketBot>());
        }

        var gateGo = new SceneObject("HubGates");
        OpenTheGate gate = gateGo.AddComponent<OpenTheGate>();
        gate.previousBuilding.Add(checkout);
        gate.previousBotShops.Add(shop);
        // Opening is seen through this child of the gate object: it is active while the gate is
        // shut and inactive once it is open.
        var barrier = new SceneObject("Barrier");
        barrier.Transform.SetParent(gateGo.Transform, worldPositionStays: false);
        // The gate first runs with the checkout unbuilt, so in the built rows it has to react to a
        // later change.
        Frames(2);
        if (built)
        {
            checkout.Build();
        }

        Frames(2);
        Assert.Equal(!open, barrier.ActiveSelf);
    }

    /// <summary>
    /// With both lists empty nothing is left to wait for, so a single frame has to hide the
    /// barrier.
    /// </summary>
    [Fact]
    public void A_gate_without_prerequisites_is_open_from_its_first_frame()
    {
        var gateGo = new SceneObject("Gate");
        gateGo.AddComponent<OpenTheGate>();
        var barrier = new SceneObject("Barrier");
        barrier.Transform.SetParent(gateGo.Transform, worldPositionStays: false);
        Frames(1);
        Assert.False(barrier.ActiveSelf);
    }
}
