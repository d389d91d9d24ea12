/*
 * Numbers the sounds that SoundsSet maps to clips and mixer groups. Values are explicit and each
 * group has spare numbers, so an id can be added without shifting the others.
 */
namespace Wildmarket.Foundation.Sound;

/// <summary>Sound ids, grouped by hundreds.</summary>
public enum SoundsConstants
{
    Shooting_AK = 0,
    Shooting_Cannon = 1,
    Shooting_Pistol = 2,
    Shooting_Shotgun = 3,
    Shooting_Uzi = 4,
    Shooting_Zombie = 5,

    Death_Man = 100,
    Death_Mechanism = 101,
    Death_Wolf = 102,
    Death_Zombie = 103,

    /// <summary>
    /// SoundZone passes these to its listeners and starts from Footsteps_Snow.
    /// </summary>
    Footsteps_Floor = 200,
    Footsteps_Sand = 201,
    Footsteps_Snow = 202,
    Footsteps_Wood = 203,

    Gathering_Cactus = 300,
    Gathering_Ore = 301,
    Gathering_Nuts = 302,
    Gathering_Wood = 303,

    Loot_Nuts = 400,
    Loot_Wood = 401,

    Attack_Wolf = 500,
    Attack_Knife = 501,
    Attack_Zombie = 502,

    /// <summary>
    /// SoundManager's default base and dungeon tracks.
    /// </summary>
    Music_Main = 600,
    Music_Dungeon = 601,

    UI_Click = 700,
    UI_Collect = 701,
    UI_NewItem = 702,
    UI_Popup = 703,
    UI_FortuneWheel = 704,

    Other_EnterDungeon = 1000,
}
