namespace Wildmarket.Engine.UI.Styles;

/// <summary>What a style variant does with its object's active state.</summary>
public enum StyleActive
{
    Unchanged,
    Active,
    Inactive,
}
