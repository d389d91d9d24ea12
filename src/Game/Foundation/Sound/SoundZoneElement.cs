using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Foundation.Sound;

/// <summary>A trigger volume of one kind of ground; tells its zone when the player walks in.</summary>
public sealed class SoundZoneElement : Behaviour
{
    public SoundsConstants footstepsSound = SoundsConstants.Footsteps_Snow;

    public event Action<SoundsConstants>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            OnEnter?.Invoke(footstepsSound);
        }
    }
}
