namespace Wildmarket.Economy;

/// <summary>The read-only view of a price: only its sprite text.</summary>
public interface IReadOnlyCost
{
    string ToString();
}
