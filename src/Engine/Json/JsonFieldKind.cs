namespace Wildmarket.Engine.Json;

/// <summary>The JSON shape <see cref="JsonUtility"/> gives a field type.</summary>
internal enum JsonFieldKind
{
    Skip,
    Bool,
    Integer,
    Single,
    Double,
    Decimal,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    EngineObject,
    Array,
    List,
    Record,
}
