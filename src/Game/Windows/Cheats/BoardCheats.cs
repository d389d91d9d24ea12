/*
 * Registers named console actions when the component wakes in a development build, and removes
 * them again when it is destroyed. Each action looks up its board or window through Service at the
 * moment it is pressed, so nothing is cached between presses. The board actions build on each
 * other: building comes first, then filling the boxes, sending the cards and collecting from them.
 * Fill and ForEachCard hold the work shared by the caravan and the shop, and both return early
 * when a board is absent.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Shop;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions for the caravan and shop boards, for looking at them and for scripted
/// runs: build both boards with the chains up to "Juice Shelf", fill both boxes with what their tasks want,
/// send every task whose goods are there, collect every arrived task, show either window, press the sale button.
/// </summary>
public sealed class BoardCheats : Behaviour
{
    public const string BuildAction = "Build boards";
    public const string FillAction = "Fill boards";
    public const string SendAction = "Send tasks";
    public const string CollectAction = "Collect tasks";
    public const string ShowCaravanAction = "Show caravan";
    public const string ShowShopAction = "Show shop";
    public const string SaleAction = "Start sale";

    /// <summary>The buildings "Build boards" builds, in order: the chains of Seed, Tomato and TomatoJuice and both boards.</summary>
    public List<string> buildings = new()
    {
        "Water Production", "Water Shelf", "Apple Production", "Apple Shelf", "Juice Production", "Juice Shelf", "ShopAdministrator", "Caravan",
    };

    /// <summary>
    /// OnDestroy unregisters by this list, so an action added in Awake needs its name here too, or
    /// it stays in the console holding a delegate to a destroyed component.
    /// </summary>
    private static readonly string[] ActionNames = { BuildAction, FillAction, SendAction, CollectAction, ShowCaravanAction, ShowShopAction, SaleAction };
    /// <summary>
    /// Set only after the registrations in Awake, so an instance that registered nothing does not
    /// remove names on its destruction.
    /// </summary>
    private bool registered;

    public void BuildBoards()
    {
        Building[] all = SceneManager.FindComponents<Building>(includeInactive: true);
        // The names form the outer loop, so buildings go up in list order whatever order the scene
        // search returns. A name that matches nothing is passed over silently.
        for (int n = 0; n < buildings.Count; n++)
        {
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].uniqueBuildingName == buildings[n] && !all[i].IsBuilt)
                {
                    all[i].Build();
                }
            }
        }
    }

    /// <summary>Puts into each board's box what its wanted tasks ask for and the box lacks.</summary>
    public void FillBoards()
    {
        Fill(Service<Caravan>.Get());
        Fill(Service<ShopUpgrade>.Get());
    }

    public void SendTasks()
    {
        // No filter is applied here: Send is called on every card, and the outcome for each is
        // left to the card.
        ForEachCard(Service<Caravan>.Get(), static card => card.Send());
        ForEachCard(Service<ShopUpgrade>.Get(), static card => card.Send());
    }

    public void CollectTasks()
    {
        ForEachCard(Service<Caravan>.Get(), static card => card.GetReward());
        ForEachCard(Service<ShopUpgrade>.Get(), static card => card.GetReward());
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(BuildAction, BuildBoards);
        DebugConsole.RegisterAction(FillAction, FillBoards);
        DebugConsole.RegisterAction(SendAction, SendTasks);
        DebugConsole.RegisterAction(CollectAction, CollectTasks);
        // The window is looked up on each press, so it need not exist yet when this is registered;
        // without one the press does nothing.
        DebugConsole.RegisterAction(ShowCaravanAction, () => Service<CaravanUI>.Get()?.WindowVisible(true));
        DebugConsole.RegisterAction(ShowShopAction, () => Service<UpgradeShopUI>.Get()?.ShowWindow());
        DebugConsole.RegisterAction(SaleAction, () => Service<UpgradeShopUI>.Get()?.StartSale());
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        foreach (string name in ActionNames)
        {
            DebugConsole.Unregister(name);
        }
    }

    private static void Fill(TaskBoard? board)
    {
        if (!board || !board.holder)
        {
            Log.Warning("BoardCheats: no board or box to fill");
            return;
        }

        ResourceHolder box = board.holder;
        var wanted = new Dictionary<MarketResourceType, int>();
        foreach (TasksData task in board.tasksList)
        {
            foreach (KeyValuePair<MarketResourceType, int> entry in task.tasksDictionary)
            {
                // Sums over all tasks, since they draw on one box: tasks asking for 3 and 2 of a
                // kind make 5 wanted.
                wanted[entry.Key] = (wanted.TryGetValue(entry.Key, out int count) ? count : 0) + entry.Value;
            }
        }

        foreach (KeyValuePair<MarketResourceType, int> entry in wanted)
        {
            ResourceObject? template = box.resTemplate ? box.resTemplate.Find(entry.Key) : null;
            if (!template)
            {
                Log.Warning("BoardCheats: no goods template of " + entry.Key + " for '" + box.SceneObject.Name + "'", box);
                continue;
            }

            // Starts from what the box already holds: with 5 wanted and 2 present, i runs 2, 3, 4
            // and three items are made. Fullness is checked before each item, so a full box can
            // end up short of the total.
            for (int i = box.resourcesObjectsBag.CountOf(entry.Key); i < entry.Value && !box.IsFull; i++)
            {
                ResourceObject item = EngineObject.Instantiate(template, box.Transform.Position + Vector3.UnitY, Quaternion.Identity);
                item.SceneObject.SetActive(true);
                box.GetResource(item, 1f);
            }
        }
    }

    private static void ForEachCard(TaskBoard? board, Action<TaskCard> action)
    {
        if (!board || !board.tasksTransform)
        {
            return;
        }

        Transform cards = board.tasksTransform;
        // Runs from last to first so that an action which removes its own card does not shift the
        // indices still to be visited.
        for (int i = cards.ChildCount - 1; i >= 0; i--)
        {
            TaskCard? card = cards.GetChild(i).SceneObject.GetComponent<TaskCard>();
            if (card)
            {
                action(card);
            }
        }
    }
}
