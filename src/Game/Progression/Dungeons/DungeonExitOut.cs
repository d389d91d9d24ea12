using Wildmarket.Engine;

namespace Wildmarket.Progression.Dungeons;

/// <summary>Where the player comes out of dungeon <see cref="ID"/> on the map.</summary>
public sealed class DungeonExitOut : Behaviour
{
    public int ID;
}
