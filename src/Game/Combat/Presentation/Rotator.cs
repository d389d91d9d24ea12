using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Combat.Presentation;

/// <summary>A spinning part of a machine: turns about its own axes by <see cref="direction"/> × <see cref="speed"/> × <see cref="coef"/> degrees per second.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 direction;

    public float speed = 1f;

    /// <summary>1 while the machine works, 0 while it idles (set by its goods maker).</summary>
    public int coef;

    protected override void Update()
    {
        if (coef == 0)
        {
            return;
        }

        Transform.Rotate(direction * (speed * Time.DeltaTime * coef));
    }
}
