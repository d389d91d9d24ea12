/*
 * Ties the foot events of an AnimatorCallbackHandler to two reusable particle effects, one under
 * each foot bone named by CharacterMarkup. Enabling subscribes to the events and creates both
 * prints; disabling undoes both, so each enable starts with fresh prints. Each foot event goes
 * through Step, which replays that foot's print and plays the current step sound at the foot.
 * SoundZone changes that sound through a static event while the component is enabled.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Sound;

namespace Wildmarket.Combat.Presentation;

/// <summary>
/// Footprints and step sounds: each foot event of the character's clips leaves a print under that foot (a
/// particle effect lying flat, turned as the foot is) and plays the step sound of the ground it walks on.
/// </summary>
public sealed class Footprints : Behaviour
{
    /// <summary>Start rotation about X that lays a print flat, in degrees.</summary>
    public const float FlatDegrees = 90f;

    public AnimatorCallbackHandler? animatorCallbackHandler;
    public CharacterMarkup? characterMarkup;
    public ParticleEffect? leftFootprintPrefab;
    public ParticleEffect? rightFootprintPrefab;

    /// <summary>The step sound of the current ground.</summary>
    public SoundsConstants stepSound = SoundsConstants.Footsteps_Snow;

    [DontSerialize]
    public ParticleEffect? leftFootprint;

    [DontSerialize]
    public ParticleEffect? rightFootprint;

    /// <summary>
    /// The relay whose events are held now. OnDisable unsubscribes from this one, so replacing the
    /// public field meanwhile leaves no handler behind on the old relay.
    /// </summary>
    private AnimatorCallbackHandler? subscribed;

    public void ChangeSound(SoundsConstants id) => stepSound = id;

    protected override void OnEnable()
    {
        SoundZone.OnFootstepsChange += ChangeSound;
        if (animatorCallbackHandler)
        {
            subscribed = animatorCallbackHandler;
            subscribed.LFootEvent += LeftStep;
            subscribed.RFootEvent += RightStep;
        }
        else
        {
            Log.Warning("Footprints on '" + SceneObject.Name + "': no animation-event relay; no steps", this);
        }

        leftFootprint = Create(leftFootprintPrefab, characterMarkup ? characterMarkup.LeftFoot : null);
        rightFootprint = Create(rightFootprintPrefab, characterMarkup ? characterMarkup.RightFoot : null);
    }

    protected override void OnDisable()
    {
        // The event is static and would otherwise keep this component referenced and called after
        // it is disabled.
        SoundZone.OnFootstepsChange -= ChangeSound;
        if (subscribed is not null)
        {
            subscribed.LFootEvent -= LeftStep;
            subscribed.RFootEvent -= RightStep;
            subscribed = null;
        }

        Remove(ref leftFootprint);
        Remove(ref rightFootprint);
    }

    private static void Remove(ref ParticleEffect? print)
    {
        if (print)
        {
            Destroy(print.SceneObject);
        }

        print = null;
    }

    private static ParticleEffect? Create(ParticleEffect? template, Transform? foot)
    {
        // Without a template or a foot there is no print, and Step still plays the sound as long
        // as the foot exists.
        if (!template || !foot)
        {
            return null;
        }

        ParticleEffect print = Instantiate(template, foot);
        // Only X is overwritten, so a template rotation of (0, 15, 5) becomes (90, 15, 5).
        print.startRotation3D = new System.Numerics.Vector3(FlatDegrees, print.startRotation3D.Y, print.startRotation3D.Z);
        return print;
    }

    private void LeftStep() => Step(ref leftFootprint, leftFootprintPrefab, characterMarkup ? characterMarkup.LeftFoot : null);

    private void RightStep() => Step(ref rightFootprint, rightFootprintPrefab, characterMarkup ? characterMarkup.RightFoot : null);

    private void Step(ref ParticleEffect? print, ParticleEffect? template, Transform? foot)
    {
        if (print)
        {
            // Y is read again at each step because the foot turns with the character: at 30
            // degrees, a print at (90, 0, 0) starts at (90, 30, 0). It must be set before Play to
            // apply to the new particles.
            print.startRotation3D = new System.Numerics.Vector3(print.startRotation3D.X, print.Transform.EulerAngles.Y, print.startRotation3D.Z);
            print.Play();
        }
        else
        {
            print = Create(template, foot);
        }

        if (foot)
        {
            SoundManager.Play(stepSound, foot.Position);
        }
    }
}
