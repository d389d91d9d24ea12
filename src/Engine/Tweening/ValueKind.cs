namespace Wildmarket.Engine.Tweening;

/// <summary>The value type a <see cref="ValueTween"/> animates (stored in a Vector4).</summary>
internal enum ValueKind
{
    Float,
    Vector2,
    Vector3,
    Color,
    Quaternion,
}
