namespace Wildmarket.Engine.Effects;

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float time;
    public int count = 10;
}
