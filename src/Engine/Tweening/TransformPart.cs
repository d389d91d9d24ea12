namespace Wildmarket.Engine.Tweening;

/// <summary>The local property a punch or shake offsets.</summary>
internal enum TransformPart
{
    Position,
    Scale,
    Rotation,
}
