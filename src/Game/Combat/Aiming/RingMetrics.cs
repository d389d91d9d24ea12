namespace Wildmarket.Combat.Aiming;

/// <summary>
/// The pixel measures of a dashed ring drawn on a 256 × 256 texture for a ring object <c>width</c> units wide
/// (each step truncated toward zero). A ring narrower than one unit has nothing to draw.
/// </summary>
public readonly struct RingMetrics
{
    public const int TextureSize = 256;

    public RingMetrics(float width, float circleWidth, float dashLength)
    {
        Width = (int)width;
        if (Width < 1)
        {
            CircleWidth = DashLength = Radius = MaxRadius = MinRadius = DashAngle = 0;
            return;
        }

        CircleWidth = (int)(circleWidth * TextureSize / Width);
        DashLength = (int)(dashLength * TextureSize / Width);
        Radius = (int)((TextureSize - CircleWidth) * 0.5f);
        MaxRadius = (int)((CircleWidth * 0.5f) + Radius);
        MinRadius = (int)(Radius - (CircleWidth * 0.5f));
        DashAngle = Radius > 0 ? (int)(DashLength * 360f / (Radius * 2f * MathF.PI)) : 0;
    }

    public int Width { get; }

    public int CircleWidth { get; }

    public int DashLength { get; }

    public int Radius { get; }

    public int MaxRadius { get; }

    public int MinRadius { get; }

    /// <summary>Whole degrees of one dash; 0 draws a solid ring.</summary>
    public int DashAngle { get; }

    /// <summary>Whether any pixel can be on the ring.</summary>
    public bool Drawable => Width >= 1 && MaxRadius > 0 && MaxRadius >= MinRadius;
}
