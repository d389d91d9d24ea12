namespace Wildmarket.Foundation.Shared;

/// <summary>The read-only view of a price: only its sprite text.</summary>
public interface IReadOnlyCost
{
    string ToString();
}
