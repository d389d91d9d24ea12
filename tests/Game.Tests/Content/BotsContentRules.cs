using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Survivors;
using Wildmarket.Windows.Focus;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// What hire points, survivors and the camera focus must hold to in a scene: a point serves a building, has a
/// bot template and a coin point; a cashier point serves a building with a checkout; every kind a point's bot
/// fills is made by a maker of the scene; a focus pans at a speed above 0; survivors stand apart (their saved
/// keys are their positions).
/// </summary>
public static class BotsContentRules
{
    public static void Check(string file, IEnumerable<SceneObject> roots, LintFaults faults)
    {
        List<SceneObject> trees = roots.ToList();
        var made = new HashSet<MarketResourceType>();
        foreach (ResourceMaker maker in ContentCatalog.Components<ResourceMaker>(trees))
        {
            if (Made(maker) is { } kind)
            {
                made.Add(kind);
            }
        }

        var refill = new List<ResourceHolder>();
        foreach (BotShop pad in ContentCatalog.Components<BotShop>(trees))
        {
            if (pad.buildingForRefill is null)
            {
                faults.Add(file, pad, ", BotShop.buildingForRefill: a hire point serves a building; name it");
                continue;
            }

            if (pad.botTemplate is null)
            {
                faults.Add(file, pad, ", BotShop.botTemplate: missing; the point could not hire (use template:bots/market_bot:MarketBot or bots/cashier)");
            }

            if (pad.endPoint is null)
            {
                faults.Add(file, pad, ", BotShop.endPoint: missing; paid coins need a point to fly to");
            }

            if (pad.isCashier && pad.buildingForRefill.checkout is null)
            {
                faults.Add(file, pad, ", BotShop.isCashier: '" + pad.buildingForRefill.SceneObject.Name + "' has no checkout for the cashier to serve");
            }

            if (pad.isCashier || pad.buildingForRefill.checkout is not null)
            {
                continue;
            }

            pad.FillRefillHolders(refill);
            if (refill.Count == 0)
            {
                faults.Add(file, pad, ", BotShop.buildingForRefill: '" + pad.buildingForRefill.SceneObject.Name + "' has no holder for the bot to fill (maker inputs, holdersList or turret)");
            }

            foreach (ResourceHolder holder in refill)
            {
                if (!made.Contains(holder.resourceType))
                {
                    faults.Add(file, pad, ", BotShop.buildingForRefill: its bot fills " + holder.resourceType + ", which no maker of the scene makes");
                }
            }
        }

        foreach (CameraFocus focus in ContentCatalog.Components<CameraFocus>(trees))
        {
            if (!(focus.speed > 0f))
            {
                faults.Add(file, focus, ", CameraFocus.speed: " + focus.speed + " is not above 0");
            }
        }

        foreach (IGrouping<string, Worker> same in ContentCatalog.Components<Worker>(trees).GroupBy(w => PositionText.Of(w.Transform.Position)).Where(g => g.Count() > 1))
        {
            faults.Add(file, ": " + same.Count() + " survivors share the saved key '" + same.Key + "' (" + string.Join(", ", same.Select(w => "'" + w.SceneObject.Name + "'")) + "); move one at least 0.05 m away");
        }
    }

    /// <summary>The kind a maker makes: that of its first slot's goods item.</summary>
    private static MarketResourceType? Made(ResourceMaker maker)
    {
        if (maker.resourcesParent is null || maker.resourcesParent.ChildCount == 0)
        {
            return null;
        }

        SceneObject slot = maker.resourcesParent.GetChild(0).SceneObject;
        ResourceObject? item = slot.GetComponent<ResourceObject>() ?? slot.GetComponentInChildren<ResourceObject>(includeInactive: true);
        return item?.data.type;
    }
}
