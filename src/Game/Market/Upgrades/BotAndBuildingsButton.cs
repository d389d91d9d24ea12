using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Market.Upgrades;

/// <summary>
/// The HUD's upgrades button: hidden (scale 0) until the bridge "Bridge3" is built, then shown for good
/// (a saved flag). Registered as a service and as the bridges' <see cref="IUpgradesButton"/>.
/// </summary>
public sealed class BotAndBuildingsButton : Behaviour, IUpgradesButton
{
    public const string IsActiveKey = "UpgradesButtonIsActive";
    public const string FirstOpenKey = "FirstOpenUpgradesButton";

    [DontSerialize]
    public SavableBool isActive = null!;

    [DontSerialize]
    public SavableBool firstOpen = null!;

    /// <summary>Shows the button for good.</summary>
    public void Activate()
    {
        Transform.LocalScale = Vector3.One;
        isActive.Value = true;
    }

    protected override void Awake()
    {
        isActive = new SavableBool(IsActiveKey);
        firstOpen = new SavableBool(FirstOpenKey);
        Service<BotAndBuildingsButton>.Set(this);
        Service<IUpgradesButton>.Set(this);
    }

    protected override void Start() => Transform.LocalScale = isActive.Value ? Vector3.One : Vector3.Zero;
}
