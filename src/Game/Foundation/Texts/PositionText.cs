using System.Globalization;
using System.Numerics;

namespace Wildmarket.Foundation.Texts;

/// <summary>The position text saved keys are built from: "(x, y, z)" with one decimal each, in the invariant culture.</summary>
public static class PositionText
{
    public static string Of(Vector3 position) =>
        string.Create(CultureInfo.InvariantCulture, $"({position.X:F1}, {position.Y:F1}, {position.Z:F1})");
}
