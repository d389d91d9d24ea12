/*
 * Checks its conditions every frame until all of them hold in the same frame, then deactivates the
 * direct children once and does nothing more; the gate object itself stays active.
 */
using Wildmarket.Engine;
using Wildmarket.Market.Bots;

namespace Wildmarket.Economy.MarketBuildings;

/// <summary>A gate whose blocking children are hidden for good once its buildings are built and its hire points have hired.</summary>
public sealed class OpenTheGate : Behaviour
{
    public List<Building> previousBuilding = new();
    public List<BotShop> previousBotShops = new();

    [DontSerialize]
    public bool opened;

    protected override void Update()
    {
        if (opened)
        {
            return;
        }

        // With both lists empty nothing blocks, so the gate opens on its first update.
        for (int i = 0; i < previousBuilding.Count; i++)
        {
            if (!previousBuilding[i] || !previousBuilding[i].ShowsBuiltLook)
            {
                return;
            }
        }

        for (int i = 0; i < previousBotShops.Count; i++)
        {
            // A missing entry counts as unmet, just like a hire point without current bots.
            if (!previousBotShops[i] || previousBotShops[i].currentBots.Count == 0)
            {
                return;
            }
        }

        opened = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(false);
        }
    }
}
