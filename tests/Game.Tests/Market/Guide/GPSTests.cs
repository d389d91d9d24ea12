using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Guide;

namespace Wildmarket.Game.Tests.Market.Guide;

/// <summary>The guide arrow: which look shows, how long the green one lasts, and targets that go away.</summary>
public sealed class GPSTests : SurvivorsTest
{
    [Theory]
    [InlineData(true, 179f, true)]
    [InlineData(true, 181f, false)]
    [InlineData(false, 400f, true)]
    public void The_green_arrow_goes_after_180_seconds_spent_on_the_base_and_time_elsewhere_does_not_count(bool onBase, float seconds, bool stillShown)
    {
        AddMarket(new Vector3(0f, 0f, 40f), quarantineBuilt: false);
        Transform survivor = new SceneObject("Survivor_03").Transform;
        OnBase(onBase);

        Arrow.SetGpsTarget(survivor, GPS.Green);
        Frames(20, 0.1f);
        Assert.Equal(Vector3.One, Arrow.arrowObjGreen!.LocalScale);
        Frames((int)(seconds * 10f) - 20, 0.1f);

        Assert.Equal(stillShown, Arrow.greenArrowIsActive);
        Assert.Equal(stillShown ? survivor : null, Arrow.target);
    }

    [Fact]
    public void A_new_target_while_the_red_arrow_shows_keeps_the_red_arrow_whatever_the_view()
    {
        AddMarket(new Vector3(0f, 0f, 40f), quarantineBuilt: false);
        Arrow.SetGpsTarget(Quarantine.transformForGPS, GPS.Red);
        Transform survivor = new SceneObject("Survivor_03").Transform;

        Arrow.SetGpsTarget(survivor, GPS.Green);
        Frames(20, 0.1f);

        Assert.Same(survivor, Arrow.target);
        Assert.True(Arrow.RedShown);
        Assert.False(Arrow.greenArrowIsActive);
        Assert.Equal(Vector3.One, Arrow.arrowObjRed!.LocalScale);
        Assert.Equal(Vector3.Zero, Arrow.arrowObjGreen!.LocalScale);
    }

    [Fact]
    public void The_arrow_turns_to_its_target_and_drops_one_that_is_destroyed()
    {
        AddMarket(new Vector3(0f, 0f, 0f), quarantineBuilt: false);
        var place = new SceneObject("Place");
        place.Transform.Position = new Vector3(10f, 0f, 0f);
        Arrow.SetGpsTarget(place.Transform, GPS.Red);
        Frames(2);
        Assert.Equal(1f, Arrow.Transform.Forward.X, 3);

        EngineObject.Destroy(place);
        Frames(20);

        Assert.Null(Arrow.target);
        Assert.False(Arrow.RedShown);
        Assert.Equal(Vector3.Zero, Arrow.arrowObjRed!.LocalScale);
    }
}
