namespace Wildmarket.LiveOps.Offers;

/// <summary>The kinds of reward offer.</summary>
public enum AdsOffer
{
    RandomResource = 0,
}
