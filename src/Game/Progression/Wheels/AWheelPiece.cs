using Wildmarket.Engine;

namespace Wildmarket.Progression.Wheels;

/// <summary>One piece of a wheel: its share of the circle in percent and the angles its drawing gave it (degrees, clockwise from the pointer).</summary>
[Serializable]
public abstract class AWheelPiece
{
    public string icon = string.Empty;

    /// <summary>Percent of the circle.</summary>
    public float chance;

    [DontSerialize]
    public float rightLineAngle;

    [DontSerialize]
    public float centerAngle;

    [DontSerialize]
    public float halfAngle;

    /// <summary>Piece <paramref name="index"/> of a run of equal pieces: centred at its width times the index.</summary>
    public void PlaceInRun(int index)
    {
        float width = chance * 3.6f;
        centerAngle = width * index;
        halfAngle = width * 0.5f;
        rightLineAngle = centerAngle + halfAngle;
    }
}
