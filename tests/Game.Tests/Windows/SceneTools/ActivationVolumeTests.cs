/*
 * Checks that a trigger volume shows and hides scene elements when a tagged object enters or
 * leaves it. The Volume helper builds a box around the origin with one element. One test walks a
 * capsule in and out through physics, another calls ApplyActivation directly, and the last loads a
 * faulty scene to check the error.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Physics;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.SceneTools;

namespace Wildmarket.Game.Tests.Windows.SceneTools;

/// <summary>The activation volume: its Enter and Exit elements as tagged objects come and go.</summary>
public sealed class ActivationVolumeTests : GameTest
{
    /// <summary>
    /// An Exit element is shown only after the player has left, an Enter element only while the
    /// player is inside. Buyer changes neither, and the lower-case player shows that tags are
    /// matched by case.
    /// </summary>
    [Theory]
    [InlineData("Player", TriggerState.Exit, false, false, true)]
    [InlineData("Player", TriggerState.Enter, false, true, false)]
    [InlineData("Buyer", TriggerState.Exit, false, false, false)]
    [InlineData("Buyer", TriggerState.Enter, false, false, false)]
    [InlineData("player", TriggerState.Enter, false, false, false)]
    public void An_element_starts_hidden_and_shows_while_the_tagged_object_is_inside_or_after_it_left_by_its_state(string tag, TriggerState state, bool atStart, bool inside, bool afterLeaving)
    {
        (ActivationVolume _, SceneObject element) = Volume(state);
        var walker = new SceneObject("Walker") { Tag = tag };
        // The box reaches 3 units from the origin along x and z, so 20 is well outside.
        walker.Transform.Position = new Vector3(20f, 0f, 0f);
        CapsuleCollider body = walker.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.8f;
        Frames(2);
        Assert.Equal(atStart, element.ActiveSelf);

        // The box starts at a height of 1.6 - 1.5 = 0.1, just above the walker's position, so it
        // is the capsule's extent that overlaps it.
        walker.Transform.Position = Vector3.Zero;
        Frames(2);
        Assert.Equal(inside, element.ActiveSelf);

        walker.Transform.Position = new Vector3(20f, 0f, 0f);
        Frames(2);
        Assert.Equal(afterLeaving, element.ActiveSelf);
    }

    [Fact]
    public void Applying_an_enter_and_an_exit_switches_both_kinds_of_element()
    {
        (ActivationVolume volume, SceneObject exit) = Volume(TriggerState.Exit);
        var enter = new SceneObject("Roof");
        volume.activationElements.Add(new ActivationElement { gameObject = enter, triggerState = TriggerState.Enter });
        // Each event works both ways: entering shows the Enter element and hides the Exit one, and
        // leaving does the reverse.
        volume.ApplyActivation("Player", TriggerState.Enter);
        Assert.Equal((false, true), (exit.ActiveSelf, enter.ActiveSelf));
        volume.ApplyActivation("Player", TriggerState.Exit);
        Assert.Equal((true, false), (exit.ActiveSelf, enter.ActiveSelf));
    }

    [Fact]
    public void An_element_without_an_object_fails_the_load_naming_it()
    {
        // The second element has no gameObject. The error must name the object and the exact
        // field, with the element counted from zero, hence index 1.
        using var content = new FixtureContent(("scenes/vol.scene.json", """
            { "objects": [ { "id": "wall", "name": "Wall" }, { "name": "HallVolume", "components": [ { "type": "ActivationVolume", "fields": {
              "activationElements": [ { "gameObject": "@wall", "triggerState": "Exit" }, { "triggerState": "Enter" } ] } } ] } ] }
            """));
        ContentException error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("vol", LoadSceneMode.Additive));
        Assert.Equal(("HallVolume", "ActivationVolume.activationElements[1].gameObject"), (error.ObjectName, error.Field));
    }

    private static (ActivationVolume Volume, SceneObject Element) Volume(TriggerState state)
    {
        var element = new SceneObject("SouthWall");
        var go = new SceneObject("HallVolume");
        // The object is inactive while it is put together, so the volume first becomes active with
        // its trigger and element already in place.
        go.SetActive(false);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(6f, 3f, 6f);
        trigger.center = new Vector3(0f, 1.6f, 0f);
        ActivationVolume volume = go.AddComponent<ActivationVolume>();
        volume.activationElements.Add(new ActivationElement { gameObject = element, triggerState = state });
        go.SetActive(true);
        return (volume, element);
    }
}
