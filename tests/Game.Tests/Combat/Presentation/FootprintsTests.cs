/*
 * Checks that foot events produce footprints and step sounds, whether a run clip raises them or a
 * test calls the relay directly. The constructor builds a sound manager and a character turned 30
 * degrees, with two foot bones and a print effect to copy. Make attaches the component under test,
 * Walk adds the animation, and Steps works out which step sounds are present from the active sound
 * groups. Make must come before the first step, because it connects the component to the relay.
 */
using System.Numerics;
using Wildmarket.Combat.Presentation;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Sound;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Presentation;

/// <summary>A walking character whose run clip raises the foot events through its relay.</summary>
public sealed class FootprintsTests : GameTest
{
    private readonly SoundsSet set;
    private readonly SceneObject character;
    private readonly AnimatorCallbackHandler relay;
    private readonly CharacterMarkup markup;
    private readonly ParticleEffect print;

    public FootprintsTests()
    {
        ContentLoader.Install();
        set = Assets.LoadOrThrow<SoundsSet>("audio/sounds_set");
        var sound = new SceneObject("Sound");
        // The object stays inactive until soundsSet is assigned, so the manager already has its
        // sounds when it becomes active.
        sound.SetActive(false);
        sound.AddComponent<SoundManager>().soundsSet = set;
        sound.SetActive(true);

        character = new SceneObject("Walker") { Tag = "Player" };
        character.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        relay = character.AddComponent<AnimatorCallbackHandler>();
        markup = character.AddComponent<CharacterMarkup>();
        markup.leftFoot = Bone("LeftFoot", -0.15f);
        markup.rightFoot = Bone("RightFoot", 0.15f);
        var template = new SceneObject("Print", null);
        print = template.AddComponent<ParticleEffect>();
        // With no play on awake, no steady emission and no loop, the effect starts only when told
        // to, and one play gives a single particle from the burst at time 0.
        print.playOnAwake = false;
        print.looping = false;
        print.emissionRate = 0f;
        print.bursts.Add(new ParticleBurst { time = 0f, count = 1 });
    }

    [Fact]
    public void Each_foot_event_of_the_run_clip_leaves_a_flat_print_turned_as_the_foot_and_plays_the_step()
    {
        Footprints feet = Make(left: print, right: print);
        Assert.Same(markup.leftFoot, feet.leftFootprint!.Transform.Parent);
        Assert.Equal(Footprints.FlatDegrees, feet.rightFootprint!.startRotation3D.X);
        Assert.False(feet.leftFootprint.IsPlaying);

        Walk();
        // At 60 frames a second this is 0.2 s into the clip: past the left foot's event at 0.15 s
        // but short of the right foot's at 0.45 s.
        Frames(12);
        Assert.True(feet.leftFootprint.IsPlaying);
        // The 30 degrees come from the character's own turn, which the foot bone inherits as its
        // child.
        Assert.Equal(30f, feet.leftFootprint.startRotation3D.Y, 2);
        Assert.Equal(Footprints.FlatDegrees, feet.leftFootprint.startRotation3D.X);
        Assert.False(feet.rightFootprint.IsPlaying);
        Assert.Equal(new[] { (SoundsConstants.Footsteps_Snow, markup.leftFoot!.Position) }, Steps());

        // Thirty frames in all make 0.5 s, so the right foot has stepped and the left foot's
        // second event, at 0.75 s, is still to come.
        Frames(18);
        Assert.True(feet.rightFootprint.IsPlaying);
        Assert.Contains((SoundsConstants.Footsteps_Snow, markup.rightFoot!.Position), Steps());
    }

    [Fact]
    public void A_print_missing_at_enable_is_made_at_that_foots_first_step_which_plays_only_the_sound()
    {
        Footprints feet = Make(left: null, right: print);
        Assert.Null(feet.leftFootprint);
        // The prefab arrives only after the component was enabled, so the print has to be made on
        // demand by the first left step.
        feet.leftFootprintPrefab = print;

        relay.LFoot();
        Assert.NotNull(feet.leftFootprint);
        // The step that creates the print does not play it, though its sound is heard; the second
        // step plays both.
        Assert.False(feet.leftFootprint!.IsPlaying);
        Assert.Single(Steps());

        relay.LFoot();
        Assert.True(feet.leftFootprint.IsPlaying);
        Assert.Equal(2, Steps().Count);
    }

    [Fact]
    public void Steps_follow_the_ground_and_a_disabled_character_leaves_no_prints()
    {
        Footprints feet = Make(left: print, right: print);
        var wood = new SceneObject("Hall floor");
        wood.Transform.Position = new Vector3(50f, 0f, 0f);
        wood.AddComponent<BoxCollider>().isTrigger = true;
        wood.AddComponent<SoundZoneElement>().footstepsSound = SoundsConstants.Footsteps_Wood;
        new SceneObject("Zones").AddComponent<SoundZone>();
        character.AddComponent<SphereCollider>().radius = 0.4f;
        character.Transform.Position = wood.Transform.Position;
        // These frames let the character's collider register inside the wooden floor's trigger
        // before the foot comes down; the sound is chosen by that zone.
        Frames(3);

        relay.RFoot();
        Assert.Equal(SoundsConstants.Footsteps_Wood, Assert.Single(Steps()).Item1);

        // Keeps its own reference because disabling the component clears the field, and the test
        // must still see that the print itself was destroyed.
        ParticleEffect made = feet.leftFootprint!;
        feet.Enabled = false;
        Frames(1);
        Assert.True(made == null);
        Assert.Null(feet.leftFootprint);
        relay.LFoot();
        // The count is still the one wooden step from before, so the left step after disabling
        // made no sound either.
        Assert.Single(Steps());
    }

    /// <summary>
    /// Finds steps by their traces: each active sound group whose clip belongs to the snow or wood
    /// unit gives one entry with the group's position. A group that has gone inactive is not
    /// counted, so the result covers the sounds present now, not a full history.
    /// </summary>
    private List<(SoundsConstants, Vector3)> Steps()
    {
        var steps = new List<(SoundsConstants, Vector3)>();
        foreach (SoundsGroup group in SceneManager.FindComponents<SoundsGroup>(includeInactive: false))
        {
            foreach (SoundsConstants id in new[] { SoundsConstants.Footsteps_Snow, SoundsConstants.Footsteps_Wood })
            {
                if (set.TryGetUnit(id, out SoundsUnit unit) && unit.clips.Contains(group.audioSource!.clip!))
                {
                    steps.Add((id, group.Transform.Position));
                }
            }
        }

        return steps;
    }

    private Transform Bone(string name, float x)
    {
        var bone = new SceneObject(name);
        bone.Transform.SetParent(character.Transform, worldPositionStays: false);
        bone.Transform.LocalPosition = new Vector3(x, 0.05f, 0f);
        return bone.Transform;
    }

    private Footprints Make(ParticleEffect? left, ParticleEffect? right)
    {
        var holder = new SceneObject("Feet");
        holder.Transform.SetParent(character.Transform, worldPositionStays: false);
        // Everything is assigned while the holder is inactive, so the component first wakes with
        // its relay, markup and prefabs in place. A null prefab passed in therefore counts as
        // missing at enable.
        holder.SetActive(false);
        Footprints feet = holder.AddComponent<Footprints>();
        (feet.animatorCallbackHandler, feet.characterMarkup) = (relay, markup);
        (feet.leftFootprintPrefab, feet.rightFootprintPrefab) = (left, right);
        holder.SetActive(true);
        return feet;
    }

    /// <summary>A looping 0.6 s run: left foot at 0.15 s, right foot at 0.45 s.</summary>
    private void Walk()
    {
        var run = new AnimationClip { length = 0.6f, loop = true };
        // Events reach the relay by method name, so these strings must match its LFoot and RFoot
        // methods.
        run.events.Add(new AnimationEvent { time = 0.15f, functionName = "LFoot" });
        run.events.Add(new AnimationEvent { time = 0.45f, functionName = "RFoot" });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Run", clip = run });
        var controller = new AnimatorController();
        controller.layers.Add(layer);
        character.AddComponent<Animator>().controller = controller;
    }
}
