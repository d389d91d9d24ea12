using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;

namespace Wildmarket.Windows.Focus;

/// <summary>A focus rule: when a building (or its hire point) is built, the camera shows another building.</summary>
[Serializable]
public sealed class FocusData
{
    /// <summary>Unique name of the building whose event triggers the focus.</summary>
    public string uniqBuildingName = string.Empty;

    /// <summary>True: the building's hire point hiring its bot triggers it; false: the building being built.</summary>
    public bool isBotShop;

    /// <summary>Unique name of the building to show.</summary>
    public string targetName = string.Empty;

    private CameraFocus? focus;
    private Building? bound;
    private Transform? shown;
    private Action? handler;

    /// <summary>The building the rule listens to, while it lives.</summary>
    public Building? Bound => bound ? bound : null;

    /// <summary>Listens to the building's event (its hire point's when <paramref name="botShop"/>); a rule bound before lets go first.</summary>
    public void Init(CameraFocus cameraFocus, Building building, Building target, bool botShop)
    {
        Release();
        focus = cameraFocus;
        bound = building;
        shown = target.Transform;
        isBotShop = botShop;
        handler ??= Show;
        if (isBotShop)
        {
            building.BotShopBuilt += handler;
        }
        else
        {
            building.Built += handler;
        }
    }

    /// <summary>Stops listening (the building may be gone already).</summary>
    public void Release()
    {
        if (bound is not null && handler is not null)
        {
            bound.BotShopBuilt -= handler;
            bound.Built -= handler;
        }

        bound = null;
        shown = null;
    }

    private void Show()
    {
        if (focus && shown)
        {
            focus.Focus(shown, 1f);
        }
    }
}
