namespace Wildmarket.Foundation.Shared;

/// <summary>The wallet resources. A value's name is its saved key and its sprite name.</summary>
public enum ResourceType
{
    Gold = 0,
    Wood = 1,
    Stone = 2,
    MoonEssence = 3,
    SunEssence = 4,
    WolfsTooth = 5,
    PieceOfSkeleton = 6,
    AstralStone = 7,
    DarkSoul = 8,
    UltimateSubstance = 9,
    Rune = 10,
    LuckyCoin = 11,
    Crystal = 12,
    BronzeIgnot = 13,
    SilverIgnot = 14,
    GoldIgnot = 15,
    SmithWheelTicket = 16,
    Key1 = 17,
    Key2 = 18,
    Key3 = 19,
    Key4 = 20,
    Key5 = 21,
    Key6 = 22,
    TimeCheck = 23,
    Coin = 24,
    Worker = 25,
}
