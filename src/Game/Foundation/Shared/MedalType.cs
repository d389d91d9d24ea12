/*
 * Ranks medals by ascending value, so Gold compares above Silver.
 */
namespace Wildmarket.Foundation.Shared;

/// <summary>Medal tiers.</summary>
public enum MedalType
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
}
