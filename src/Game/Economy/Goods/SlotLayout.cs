using System.Numerics;

namespace Wildmarket.Economy.Goods;

/// <summary>The four slot patterns of a goods holder: a column, two columns, a box grid and a ring per layer.</summary>
public static class SlotLayout
{
    /// <summary>
    /// Fills one slot position per element of <paramref name="positions"/>: s is the item size, h the holder's
    /// hold size. Column counts below 1 leave every position at the origin.
    /// </summary>
    public static void Fill(Vector3[] positions, float s, float h, int columnCount, int lineCount, bool boxHolder, float resPlacerOffset, float columnHeightOffset)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = Slot(i, s, h, columnCount, lineCount, boxHolder, resPlacerOffset, columnHeightOffset);
        }
    }

    public static Vector3 Slot(int i, float s, float h, int columnCount, int lineCount, bool boxHolder, float resPlacerOffset, float columnHeightOffset)
    {
        if (columnCount < 1)
        {
            return Vector3.Zero;
        }

        int r = i / columnCount;
        if (columnCount == 1)
        {
            return new Vector3(0f, s * i, 0f);
        }

        if (columnCount == 2)
        {
            float c = (i % 2) == 0 ? 1f : -1f;
            return boxHolder && lineCount >= 2 ? new Vector3(0f, s * r, c * h) : new Vector3(c * h, s * r, 0f);
        }

        if (boxHolder)
        {
            int lines = Math.Max(1, lineCount);
            int f = (columnCount + lines - 1) / lines;
            int inLayer = i - (r * columnCount);
            int g = inLayer / f;
            int p = inLayer - (f * g);
            return new Vector3(resPlacerOffset * p, (s * 0.5f) + (columnHeightOffset * g) + (s * r), -h * g);
        }

        float a = (2f * MathF.PI * i / columnCount) + resPlacerOffset;
        return new Vector3(h * MathF.Cos(a), (s * 0.5f) + (s * r), h * MathF.Sin(a));
    }
}
