using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Combat.Aiming;

/// <summary>The service through which the player sets the radius of its ring.</summary>
public sealed class PlayerAttackRadius : Behaviour
{
    public RadiusDrawer? radiusDrawer;

    public void SetRadius(float radius)
    {
        if (radiusDrawer)
        {
            radiusDrawer.ApplyRadius(radius);
        }
    }

    protected override void Awake()
    {
        Service<PlayerAttackRadius>.Set(this);
        if (!radiusDrawer)
        {
            radiusDrawer = SceneObject.GetComponent<RadiusDrawer>();
        }
    }
}
