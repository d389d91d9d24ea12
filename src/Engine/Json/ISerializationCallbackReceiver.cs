namespace Wildmarket.Engine.Json;

/// <summary>
/// Hooks of a record around <see cref="JsonUtility"/>: called on every record that implements it, the
/// top-level one and nested ones (fields and list elements).
/// </summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Before the record's fields are written (a parent's hook runs before its children's).</summary>
    void OnBeforeSerialize();

    /// <summary>After the record's fields were read (children's hooks run before their parent's).</summary>
    void OnAfterDeserialize();
}
