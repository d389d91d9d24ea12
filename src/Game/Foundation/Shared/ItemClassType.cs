namespace Wildmarket.Foundation.Shared;

/// <summary>Element classes of gear.</summary>
public enum ItemClassType
{
    None = 0,
    Fire = 1,
    Poison = 2,
    Electro = 3,
}
