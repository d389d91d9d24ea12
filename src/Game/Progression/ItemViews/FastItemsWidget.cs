using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// The quick-item bar: one button per configuration kind, each showing its base icon. It holds no items and
/// its buttons do nothing yet.
/// </summary>
public sealed class FastItemsWidget : Behaviour
{
    public ScrollRect? scrollSnap;
    public Color baseColor = Color.White;
    public FastItems configs = new();
    public UiData? uiData;

    [DontSerialize]
    public Player? player;

    /// <summary>Nothing to fill: no feature gives the bar items.</summary>
    public void Init()
    {
    }

    protected override void Start()
    {
        player = Service<Player>.Get();
        foreach (FastItemConfig config in configs.Values)
        {
            if (config?.view)
            {
                config.view.Init(config.baseIcon, baseColor);
            }
        }
    }

    [Serializable]
    public sealed class FastItems : EngineSerializedDictionary<ItemConfigType, FastItemConfig>
    {
    }
}
