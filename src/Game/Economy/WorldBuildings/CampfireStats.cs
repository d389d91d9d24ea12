using Wildmarket.Engine;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The campfire's designer asset; it holds nothing yet.</summary>
public sealed class CampfireStats : Asset
{
}
