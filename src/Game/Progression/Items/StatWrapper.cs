using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>A stored stat of a ring or a tool: what its stat modifier is rebuilt from.</summary>
[Serializable]
public sealed class StatWrapper
{
    [JsonMember]
    public StatType statType;

    [JsonMember]
    public StatModType statModType;

    /// <summary>"" or "%".</summary>
    [JsonMember]
    public string? suffix = string.Empty;

    [JsonMember]
    public float baseValue;

    public StatWrapper()
    {
    }

    public StatWrapper(StatType statType, StatModType statModType, string suffix, float baseValue)
    {
        this.statType = statType;
        this.statModType = statModType;
        this.suffix = suffix;
        this.baseValue = baseValue;
    }
}
