/*
 * Subscribes to the ground triggers found at wake-up and turns their enter events into one static
 * event. An element reports its footsteps id, and listeners hear of it only when it differs from
 * the last one.
 */
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Sound;

/// <summary>Follows the footstep zones of the loaded scenes and announces each change of ground.</summary>
public sealed class SoundZone : Behaviour
{
    [DontSerialize]
    public SoundZoneElement[] elements = Array.Empty<SoundZoneElement>();

    [DontSerialize]
    public SoundsConstants lastFootsteps = SoundsConstants.Footsteps_Snow;

    public static event Action<SoundsConstants>? OnFootstepsChange;

    protected override void Awake()
    {
        elements = SceneManager.FindComponents<SoundZoneElement>(includeInactive: false);
        foreach (SoundZoneElement element in elements)
        {
            element.OnEnter += OnElementEnter;
        }
    }

    protected override void OnDestroy()
    {
        foreach (SoundZoneElement element in elements)
        {
            if (!EngineObject.IsNull(element))
            {
                element.OnEnter -= OnElementEnter;
            }
        }
    }

    private void OnElementEnter(SoundsConstants footsteps)
    {
        // Starting from Footsteps_Snow, entering snow raises nothing; entering wood raises once,
        // and a second wood volume stays quiet.
        if (footsteps == lastFootsteps)
        {
            return;
        }

        // Stored before the event, so handlers reading lastFootsteps see the new ground.
        lastFootsteps = footsteps;
        OnFootstepsChange?.Invoke(footsteps);
    }
}
