/*
 * Checks that CustomSlider's knob position, images and state flag agree, whether set directly or
 * through a bound SavableBool. The constructor builds a small control by hand, and AssertShows
 * compares its visible parts together. Binding a second value or destroying the control must end
 * the link to the earlier one.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Settings;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Settings;

public sealed class CustomSliderTests : GameTest
{
    private readonly CustomSlider slider;

    public CustomSliderTests()
    {
        var go = new SceneObject("Switch");
        // Kept inactive until its references are set, so the control becomes active only with its
        // fields filled.
        go.SetActive(false);
        slider = go.AddComponent<CustomSlider>();
        slider.root = UiFactory.Element("Track", go.Transform, 0f, 0f, 120f, 50f);
        slider.sliderRect = UiFactory.Element("Knob", slider.root.Transform, 0f, 5f, 50f, 50f);
        slider.active = UiFactory.Image(UiFactory.Element("On", go.Transform), Color.White);
        slider.inactive = UiFactory.Image(UiFactory.Element("Off", go.Transform), Color.White);
        slider.button = go.AddComponent<Button>();
        go.SetActive(true);
    }

    [Fact]
    public void New_control_shows_off() => AssertShows(false);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void State_puts_the_knob_at_that_end_of_the_track_and_shows_its_image(bool on)
    {
        // Starting from the opposite state makes the second call a real change.
        slider.SetState(!on);
        slider.SetState(on);
        AssertShows(on);
    }

    [Fact]
    public void A_bound_control_follows_its_saved_value_until_bound_to_another_or_destroyed()
    {
        var first = new SavableBool("skip_first", true);
        var second = new SavableBool("skip_second", false);
        slider.SetState(first);
        AssertShows(true);
        first.Value = false;
        AssertShows(false);

        slider.SetState(second);
        // The control already follows the second value, so a change to the first must not show.
        first.Value = true;
        AssertShows(false);
        second.Value = true;
        AssertShows(true);

        EngineObject.Destroy(slider.SceneObject);
        Frames(1);
        // A link that outlived the control would turn state to false here.
        second.Value = false;
        Assert.True(slider.state);
    }

    [Fact]
    public void A_click_raises_OnClick_and_leaves_the_state_to_its_user()
    {
        var value = new SavableBool("skip_animation", false);
        slider.SetState(value);
        // With no subscriber, a click changes neither value nor display; the handler added below
        // flips the value, and the binding then moves the knob.
        slider.button!.onClick.Invoke();
        AssertShows(false);

        slider.OnClick += () => value.Value = !value.Value;
        slider.button.onClick.Invoke();
        AssertShows(true);
        Assert.True(value.Value);
    }

    private void AssertShows(bool on)
    {
        Assert.Equal(on, slider.state);
        // The knob rests at plus or minus half the track's width of 120.
        Assert.Equal(on ? 60f : -60f, slider.sliderRect!.anchoredPosition.X);
        Assert.Equal(-5f, slider.sliderRect.anchoredPosition.Y);
        Assert.Equal((on, !on), (slider.active!.Enabled, slider.inactive!.Enabled));
    }
}
