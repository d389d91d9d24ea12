/*
 * Names the primitive forms a ShapeRenderer can take, Box by default.
 */
namespace Wildmarket.Engine.Rendering;

public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
