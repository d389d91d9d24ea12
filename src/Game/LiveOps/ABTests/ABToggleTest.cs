namespace Wildmarket.LiveOps.ABTests;

/// <summary>The A/B tests that can show or hide scene objects (the numbers are stored in content).</summary>
public enum ABToggleTest
{
    FreeGems = 0,
    AdsCrystalLot = 2,
    AdsItemParachute = 3,
    NicknameAndGender = 6,
    IDFAPreWindow = 7,
}
