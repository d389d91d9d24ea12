using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Skins;

/// <summary>The skin switch of a character model: one model object per kind, only the set one shown.</summary>
public sealed class SkinController : Behaviour
{
    public SkinObjects map = new();

    /// <summary>The kind shown last (none before the first <see cref="Set"/>).</summary>
    [DontSerialize]
    public SkinType? current;

    public bool Has(SkinType kind)
    {
        EnsureMap();
        return map.TryGetValue(kind, out SceneObject? model) && model is not null && model;
    }

    /// <summary>Shows the kind's model and hides the others; a kind without a model changes nothing.</summary>
    public void Set(SkinType kind)
    {
        if (!Has(kind))
        {
            return;
        }

        foreach (KeyValuePair<SkinType, SceneObject> entry in map)
        {
            if (entry.Value is not null && entry.Value)
            {
                entry.Value.SetActive(entry.Key == kind);
            }
        }

        current = kind;
    }

    protected override void Awake() => EnsureMap();

    private void EnsureMap()
    {
        // A copy of a template carries the map's key and value lists; rebuild the map from them.
        if (map.Count < map.keyData.Count)
        {
            map.OnAfterDeserialize();
        }
    }

    /// <summary>Kind → model object.</summary>
    [Serializable]
    public sealed class SkinObjects : EngineSerializedDictionary<SkinType, SceneObject>
    {
    }
}
