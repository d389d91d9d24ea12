using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.GameState;

/// <summary>The UI lookup asset: rarity, element-class and damage-type looks and a few shared icons (sprite names).</summary>
public sealed class UiData : Asset
{
    public ItemsBackground itemsBackgrounds = new();
    public ClassData classData = new();

    /// <summary>Colour of floating damage numbers per damage kind.</summary>
    public ColorData colorData = new();

    public string notDefinedClass = string.Empty;
    public string locked = string.Empty;
    public string addRewardBtn = string.Empty;
    public string addWheelBtn = string.Empty;
    public string iconOnPiggyBank = string.Empty;
    public string iconOffPiggyBank = string.Empty;

    [Serializable]
    public sealed class ItemsBackground : EngineSerializedDictionary<Rarity, RarityData>
    {
    }

    [Serializable]
    public sealed class ClassData : EngineSerializedDictionary<ItemClassType, ItemClassData>
    {
    }

    [Serializable]
    public sealed class ColorData : EngineSerializedDictionary<DamageType, Color>
    {
    }
}
