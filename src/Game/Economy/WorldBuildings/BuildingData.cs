namespace Wildmarket.Economy.WorldBuildings;

/// <summary>A world building's identity: its name keys its saved values, its construction time and its reports.</summary>
[Serializable]
public sealed class BuildingData
{
    public string name = string.Empty;

    /// <summary>The name players read in the build window; empty shows <see cref="name"/>.</summary>
    public string displayName = string.Empty;

    /// <summary>The sprite name shown by the build window.</summary>
    public string icon = string.Empty;

    /// <summary>The name shown to players: <see cref="displayName"/>, else the saved name.</summary>
    public string DisplayName => displayName.Length > 0 ? displayName : name;
}
