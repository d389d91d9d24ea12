/*
 * Boots the main scene and checks that the player in it is wired for footprints: its run clip
 * names both foot events, each print hangs under the matching foot, and a left step called on the
 * relay emits one left particle.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Presentation;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Presentation;

/// <summary>The main scene's player: its run clip steps with each foot and its relay leaves prints under its feet.</summary>
public sealed class PlayerFootprintsMainSceneTests : MainSceneTest
{
    [Fact]
    public void The_players_run_clip_steps_with_both_feet_and_each_step_leaves_a_print()
    {
        Boot();
        Player player = Service<Player>.Get()!;
        AnimationClip run = player.animator!.controller!.FindClip("Run")!;
        // Sorting by time makes the check independent of the order in which events are stored, and
        // the exact match rules out extra events on the clip.
        Assert.Equal(new[] { "LFoot", "RFoot" }, run.events.OrderBy(e => e.time).Select(e => e.functionName));

        Footprints feet = player.GetComponent<Footprints>()!;
        CharacterMarkup markup = player.GetComponent<CharacterMarkup>()!;
        Assert.Same(markup.LeftFoot, feet.leftFootprint!.Transform.Parent);
        Assert.Same(markup.RightFoot, feet.rightFootprint!.Transform.Parent);

        player.GetComponent<AnimatorCallbackHandler>()!.LFoot();
        Frames(1);
        Assert.Equal((1, 0), (feet.leftFootprint.ParticleCount, feet.rightFootprint.ParticleCount));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }
}
