namespace Wildmarket.LiveOps.Tessaro;

/// <summary>How a conversion value is updated.</summary>
public enum UpdateType
{
    Addition,
    Refresh,
}
