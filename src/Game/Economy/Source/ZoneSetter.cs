using Wildmarket.Engine;

namespace Wildmarket.Economy.Source;

/// <summary>Authoring values of one world zone; the node balancing steps read them, the running game does not.</summary>
public sealed class ZoneSetter : Behaviour
{
    public int zoneId;
    public bool isDungeon;
    public float optimumTime;
    public float resourceCoef = 1f;
    public float overrideTime;
}
