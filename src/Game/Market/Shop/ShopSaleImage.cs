using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Shop;

/// <summary>The HUD badge of a running sale with its count-down.</summary>
public sealed class ShopSaleImage : Behaviour
{
    /// <summary>The badge object.</summary>
    public SceneObject? go;

    public Text? timerText;

    public bool IsShown => go && go.ActiveSelf;

    public void ToggleImage(bool flag)
    {
        if (go && go.ActiveSelf != flag)
        {
            go.SetActive(flag);
        }
    }

    protected override void Awake() => Service<ShopSaleImage>.Set(this);
}
