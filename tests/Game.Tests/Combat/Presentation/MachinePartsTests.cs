/*
 * Covers two small pieces of animated machinery: a component that spins an object a little each
 * frame, and a relay that turns calls from animation clips into events, effects or a warning. The
 * rotator is run for a simulated second and compared with a computed rotation, while the relay's
 * methods are called directly, without a clip.
 */
using System.Numerics;
using Wildmarket.Combat.Presentation;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Presentation;

/// <summary>The rotator of a machine's spinning part and the animation-event relay.</summary>
public sealed class MachinePartsTests : GameTest
{
    /// <summary>
    /// The expected angle is 30 degrees a second times speed, coef and one second: 30 × 2 × 1 = 60,
    /// and 30 × 1 × -1 = -30. A zero in either factor stops the turn.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, 60f)]
    [InlineData(0, 5f, 0f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(-1, 1f, -30f)]
    public void Rotator_turns_about_its_own_axis_by_direction_speed_time_and_coef(int coef, float speed, float degrees)
    {
        var roof = new SceneObject("Roof");
        roof.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        Rotator rotator = roof.AddComponent<Rotator>();
        (rotator.direction, rotator.speed, rotator.coef) = (new Vector3(0f, 30f, 0f), speed, coef);
        Frames(60);

        // The turn is multiplied on the right so that it happens about the roof's own tilted Y
        // axis; on the left it would be about the world's.
        Quaternion expected = MathX.Euler(90f, 0f, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, roof.Transform.Rotation)) > 0.9999f, roof.Transform.EulerAngles.ToString());
    }

    [Fact]
    public void Relay_raises_each_clip_event_to_its_subscribers_only()
    {
        var relay = new SceneObject("Turret seat").AddComponent<AnimatorCallbackHandler>();
        var heard = new List<string>();
        relay.TrailStartEvent += () => heard.Add("trail start");
        relay.TrailEndEvent += () => heard.Add("trail end");
        relay.OnAttackEvent += () => heard.Add("attack");
        relay.OnAttackEndEvent += () => heard.Add("attack end");
        relay.LFootEvent += () => heard.Add("left");
        relay.Boarding += () => heard.Add("boarded");

        // Eight calls give six entries: Empty adds nothing, and RFoot has no subscriber here and
        // must pass quietly.
        relay.Empty();
        relay.TrailStart();
        relay.TrailEnd();
        relay.OnAttack();
        relay.OnAttackEnd();
        relay.LFoot();
        relay.RFoot();
        relay.BoardingEnd();

        Assert.Equal(new[] { "trail start", "trail end", "attack", "attack end", "left", "boarded" }, heard);
    }

    [Fact]
    public void Fx_event_plays_the_effect_and_without_one_warns_once()
    {
        var go = new SceneObject("Forge");
        AnimatorCallbackHandler relay = go.AddComponent<AnimatorCallbackHandler>();
        relay.FxEffect();
        relay.FxEffect();
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("FxEffect", StringComparison.Ordinal));

        relay.fx = go.AddComponent<ParticleEffect>();
        relay.fx.playOnAwake = false;
        relay.FxEffect();
        Assert.True(relay.fx.IsPlaying);
    }
}
