namespace Wildmarket.Economy.Markers;

/// <summary>The marker kinds; each selects an icon sprite.</summary>
public enum MarkerType
{
    Common = 0,
    Worker = 1,
    Bridge = 2,
    Market = 3,
    Build = 4,
    Smith = 5,
    Mine = 6,
    Ring = 7,
    Dungeon = 8,
    CoinCollector = 9,
    Caravan = 10,
    Carantine = 11,
}
