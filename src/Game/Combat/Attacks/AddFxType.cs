namespace Wildmarket.Combat.Attacks;

/// <summary>The extra look a camp puts on its enemies.</summary>
public enum AddFxType
{
    None = 0,
    MoonEssence = 1,
    Lightning = 2,
}
