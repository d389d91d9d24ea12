using Wildmarket.Economy.Constructions;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of world-economy tests: a held UTC clock, a registered player with an empty wallet, and world
/// buildings made in code with their looks, price display, zone and provider.
/// </summary>
public abstract class WorldTest : WalletTest
{
    /// <summary>2023-11-14 22:13:20 UTC; divisible by 10.</summary>
    protected const long Start = 1_700_000_000;

    protected WorldTest()
    {
        Service<IWorldPlayer>.ClearForTests();
        Service<IBuildWindow>.ClearForTests();
        Service<IUpgradesButton>.ClearForTests();
        Service<BuildingTimeWindow>.ClearForTests();
        Service<OstDynamicData>.ClearForTests();
        Service<MarkerManager>.ClearForTests();
        Now = Start;
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(Now));
        Visitor = new TestVisitor(Wallet);
        Service<IPlayerCharacter>.Set(Visitor);
        Service<IWorldPlayer>.Set(Visitor);
    }

    /// <summary>The held UTC clock, in Unix seconds.</summary>
    protected long Now { get; set; }

    protected TestVisitor Visitor { get; }

    protected static Cost Price(params (ResourceType Type, float Amount)[] entries)
    {
        var cost = new Cost();
        foreach ((ResourceType type, float amount) in entries)
        {
            cost[type] = amount;
        }

        return cost;
    }

    /// <summary>Adds to the wallet (the test's own source text).</summary>
    protected void Give(ResourceType type, float amount) => Wallet.GetResource(type).ChangeAmount(amount, "Test");

    protected float Held(ResourceType type) => Wallet[type];

    /// <summary>
    /// A world building named <paramref name="name"/> with children Locked, Unlocked, Cost (with a text) and a
    /// trigger Zone, a provider and a world marker; <paramref name="setup"/> runs before it wakes.
    /// </summary>
    protected T Building<T>(string name, Cost? price = null, string unlock = "", Action<T>? setup = null)
        where T : ABuilding
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var locked = new SceneObject("Locked");
        locked.Transform.SetParent(root.Transform, false);
        var unlocked = new SceneObject("Unlocked");
        unlocked.Transform.SetParent(root.Transform, false);
        var costObject = new SceneObject("Cost");
        costObject.Transform.SetParent(root.Transform, false);
        var zone = new SceneObject("Zone");
        zone.Transform.SetParent(root.Transform, false);
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new System.Numerics.Vector3(4, 3, 4);
        zone.AddComponent<BuildingZone>();

        T building = root.AddComponent<T>();
        root.AddComponent<WorldBuildingProvider>();
        building.lockedState = locked;
        building.unlockedState = unlocked;
        building.costObject = costObject;
        building.costView = costObject.AddComponent<Wildmarket.Engine.UI.Text>();
        building.interactableZone = zone;
        building.unlockBuildingName = unlock;
        if (price is not null)
        {
            foreach (KeyValuePair<ResourceType, float> entry in price.resources)
            {
                building.handCost[entry.Key] = entry.Value;
            }
        }

        setup?.Invoke(building);
        root.SetActive(true);
        return building;
    }

    /// <summary>The marker service with a marker template.</summary>
    protected static MarkerManager AddMarkers()
    {
        var go = new SceneObject("Markers");
        go.SetActive(false);
        MarkerManager manager = go.AddComponent<MarkerManager>();
        var template = new SceneObject("marker");
        template.SetActive(false);
        manager.markerPrefab = template.AddComponent<Marker>();
        manager.markersData = new MarkersData();
        manager.markersData.sprites[MarkerType.Mine] = "Marker_Mine";
        manager.markersData.sprites[MarkerType.Build] = "Marker_Build";
        manager.markersData.sprites[MarkerType.Dungeon] = "Marker_Dungeon";
        go.SetActive(true);
        return manager;
    }

    /// <summary>A clickable world marker under <paramref name="parent"/>.</summary>
    protected static WorldMarker AddWorldMarker(Transform parent)
    {
        var go = new SceneObject("WorldMarker");
        go.Transform.SetParent(parent, false);
        WorldMarker marker = go.AddComponent<WorldMarker>();
        marker.button = go.AddComponent<Wildmarket.Engine.UI.Button>();
        marker.icon = go.AddComponent<Wildmarket.Engine.UI.Image>();
        return marker;
    }

    /// <summary>A hand-priced market building (built or not, by its saved flag) with a world marker; <paramref name="setup"/> runs before it wakes.</summary>
    protected static Building MarketBuilding(string name, bool built, Action<SceneObject>? setup = null)
    {
        if (built)
        {
            Wildmarket.Engine.Preferences.Prefs.SetString("buildingIsBuilt_" + name, "True");
        }

        var go = new SceneObject(name);
        go.SetActive(false);
        Building building = go.AddComponent<Building>();
        building.hasCost = true;
        building.handBalance = true;
        building.cost = Price((ResourceType.Gold, 50));
        building.worldMarker = AddWorldMarker(go.Transform);
        setup?.Invoke(go);
        go.SetActive(true);
        return building;
    }

    /// <summary>The window request on a building's entity, if any.</summary>
    protected static OpenWindowComponent? Request(ABuilding building)
    {
        Entity? entity = building.entity;
        return entity is not null && entity.Has<OpenWindowComponent>() ? entity.GetComponent<OpenWindowComponent>() : null;
    }

    /// <summary>Takes a building's window request away (as the window system would).</summary>
    protected static OpenWindowComponent? TakeRequest(ABuilding building)
    {
        OpenWindowComponent? request = Request(building);
        building.entity?.RemoveComponent<OpenWindowComponent>();
        return request;
    }
}
