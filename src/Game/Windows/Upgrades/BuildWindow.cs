using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Windows.Upgrades;

/// <summary>
/// The confirmation shown in the zone of an unbuilt world building: its name, coloured price and icon, and a
/// build button that pays and builds at once. Style variables: "name", "cost". The window closes once its
/// building is built, whichever way that happens (the button, a finished construction, a debug action).
/// </summary>
public sealed class BuildWindow : AWindow, IBuildWindow
{
    public Image? icon;
    public Button? buildButton;

    /// <summary>The style context whose variables the layout shows (the window's own when not set).</summary>
    public StyleContext? context;

    private ABuilding? building;
    private Action? onBuild;
    private Action? onBuilt;

    /// <summary>The building shown, if any.</summary>
    public ABuilding? Building => building;

    public void SetData(ABuilding target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!ReferenceEquals(building, target))
        {
            Unsubscribe();
            building = target;
            target.onBuild += onBuilt ??= OnBuilt;
        }

        StyleContext? styles = context ? context : styleContext;
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (styles)
        {
            styles.SetVariable("name", target.buildingData.DisplayName);
            styles.SetVariable("cost", wallet is not null && wallet ? target.cost.ToColoredCost(wallet, false, false) : target.cost.ToStringCost(false));
            styles.ApplyVariant(styleValue);
        }

        if (icon)
        {
            icon.spriteName = target.buildingData.icon;
        }

        if (buildButton)
        {
            buildButton.onClick.RemoveAllListeners();
            buildButton.onClick.AddListener(onBuild ??= Build);
        }
    }

    public override void RefreshView()
    {
        if (building)
        {
            SetData(building);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<BuildWindow>.Set(this);
        Service<IBuildWindow>.Set(this);
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Pays and builds; on success the player's carried goods are put away (the build itself closes the window).</summary>
    private void Build()
    {
        if (building && building.TryUpgrade())
        {
            IWorldPlayer.Current?.HideCarriedResources();
        }
    }

    /// <summary>The shown building is being built: a "Build" offer for it would be stale.</summary>
    private void OnBuilt()
    {
        if (isVisible)
        {
            RequestClose();
        }
    }

    private void RequestClose()
    {
        Entity? own = World.Default.GetEntity(SceneObject);
        if (!Entity.IsNullOrDisposed(own))
        {
            own.SetComponent(new OpenWindowComponent(WindowType.Build, WindowButtonType.Close, WindowMode.Single));
        }
        else
        {
            Close();
        }
    }

    private void Unsubscribe()
    {
        if (building is not null && onBuilt is not null)
        {
            building.onBuild -= onBuilt;
        }
    }
}
