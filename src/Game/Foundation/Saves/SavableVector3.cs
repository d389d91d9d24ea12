/*
 * Saves a vector as JSON text by copying its components into a VectorRecord and back. Text
 * rejected with an ArgumentException logs a warning and gives the default.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;

namespace Wildmarket.Foundation.Saves;

/// <summary>A saved vector in the engine's JSON form {"x":..,"y":..,"z":..}.</summary>
public sealed class SavableVector3 : ASavable<Vector3>
{
    public SavableVector3(string name, Vector3 defaultValue = default)
        : base(name, defaultValue)
    {
    }

    public override string Serialize() => JsonUtility.ToJson(new VectorRecord { x = value.X, y = value.Y, z = value.Z });

    public override Vector3 Deserialize(string text)
    {
        try
        {
            VectorRecord r = JsonUtility.FromJson<VectorRecord>(text);
            return new Vector3(r.x, r.y, r.z);
        }
        catch (ArgumentException e)
        {
            Log.Warning("Saved value '" + name + "' is not a vector: " + e.Message);
            return defaultValue;
        }
    }

    /// <summary>
    /// The field names are the JSON keys, so renaming x, y or z would keep existing saves from
    /// filling them.
    /// </summary>
    [Serializable]
    private sealed class VectorRecord
    {
        public float x;
        public float y;
        public float z;
    }
}
