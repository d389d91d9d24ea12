namespace Wildmarket.Engine.Preferences;

/// <summary>The one kind a preference key holds.</summary>
public enum PrefKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
