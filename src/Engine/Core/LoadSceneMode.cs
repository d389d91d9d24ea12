namespace Wildmarket.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene first.</summary>
    Single,

    /// <summary>Adds the scene to those already loaded.</summary>
    Additive,
}
