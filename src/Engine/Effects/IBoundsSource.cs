using System.Numerics;

namespace Wildmarket.Engine.Effects;

/// <summary>Something with an axis-aligned box in the world (a renderer): particles can be born inside it.</summary>
public interface IBoundsSource
{
    void GetWorldBounds(out Vector3 center, out Vector3 size);
}
