using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// A world bridge: its obstacle blocks the crossing until it is built; built bridges are listed by name in
/// the scene registry. Building "Bridge3" shows the HUD's upgrades button.
/// </summary>
public sealed class Bridge : ABuilding
{
    public const string UpgradesBridge = "Bridge3";

    /// <summary>The zone the bridge opens.</summary>
    public int zoneId;

    /// <summary>Designer value; nothing reads it.</summary>
    public int unlockLevel;

    /// <summary>Blocks the way while the bridge is unbuilt (a solid collider with a navigation obstacle).</summary>
    public SceneObject? obstacle;

    private Action? recordHandler;

    public override void SetState()
    {
        base.SetState();
        bool built = IsBuilt;
        SetActive(obstacle, !built);
        if (built && SceneObject.Name == UpgradesBridge)
        {
            IUpgradesButton.Current?.Activate();
        }
    }

    /// <summary>An unavailable bridge keeps its broken look.</summary>
    public override void BridgeWorkAround()
    {
    }

    public override void OnOpenBuilding()
    {
        if (!IsBuilt)
        {
            OpenBuildWindow();
        }
    }

    public override void OnCloseBuilding() => CloseBuildWindow();

    protected override void Start()
    {
        base.Start();
        if (IsBuilt)
        {
            Record();
        }
        else
        {
            onBuild += recordHandler = Record;
        }
    }

    protected override void OnDestroy()
    {
        if (recordHandler is not null)
        {
            onBuild -= recordHandler;
        }

        base.OnDestroy();
    }

    /// <summary>Lists the bridge once among the built bridges.</summary>
    private void Record()
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (!registry)
        {
            return;
        }

        string name = SceneObject.Name;
        if (!registry.bridges.Contains(name))
        {
            registry.bridges.Add(name);
        }
    }
}
