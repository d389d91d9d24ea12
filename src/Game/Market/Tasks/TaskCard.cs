using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Market.Tasks;

/// <summary>
/// One task card of a board: an order line per wanted goods kind against the board's box, the rarity and the
/// reward, the send button (usable while the box holds every wanted item), then the delivery timer and the
/// collect button. The card shares its task with the board's list.
/// </summary>
public abstract class TaskCard : Behaviour
{
    public const string RaritySuffix = " task";

    /// <summary>Parent of the order lines.</summary>
    public Transform? items;

    /// <summary>The order line template.</summary>
    public OrderItemUI? orderItem;

    public Button? send;
    public Button? rewardButton;
    public Text? rewardText;
    public Text? rarityText;
    public Image? imageBG;
    public RarityColorTemplate? rarityColorTemplate;
    public Timer? timer;

    [DontSerialize]
    public TasksData? taskData;

    private static readonly RarityOfTasks[] Rarities = Enum.GetValues<RarityOfTasks>();

    private ResourceHolder? holder;
    private Action? onBagChanged;
    private Action? onSend;
    private Action? onCollect;

    /// <summary>The board the card belongs to.</summary>
    public TaskBoard? Board { get; private set; }

    /// <summary>Binds the card to a task of a board: order lines while it is wanted, the timer once it is sent.</summary>
    public void Init(TasksData incomeData, TaskBoard board)
    {
        ArgumentNullException.ThrowIfNull(incomeData);
        Board = board;
        taskData = incomeData;
        holder = board ? board.holder : null;
        if (!incomeData.taskDone && orderItem && holder)
        {
            for (int i = 0; i < incomeData.tasksDictionary.Count; i++)
            {
                KeyValuePair<MarketResourceType, int> entry = incomeData.tasksDictionary.GetAt(i);
                OrderItemUI line = items ? EngineObject.Instantiate(orderItem, items) : EngineObject.Instantiate(orderItem);
                line.SceneObject.SetActive(true);
                line.Init(entry.Value, entry.Key, holder);
            }
        }

        if (rarityText)
        {
            rarityText.text = incomeData.rarity + RaritySuffix;
        }

        if (imageBG)
        {
            imageBG.color = ColorOf(incomeData.rarity);
        }

        ShowReward(incomeData);
        SetActive(timer ? timer.SceneObject : null, incomeData.taskDone);
        SetActive(send ? send.SceneObject : null, !incomeData.taskDone);
        if (send)
        {
            send.onClick.RemoveAllListeners();
            send.onClick.AddListener(onSend ??= Send);
        }

        if (rewardButton)
        {
            rewardButton.onClick.RemoveAllListeners();
            rewardButton.onClick.AddListener(onCollect ??= GetReward);
        }

        if (incomeData.taskDone)
        {
            StartTimer();
        }

        if (holder)
        {
            holder.resourcesObjectsBag.listChanged += onBagChanged ??= UpdateView;
        }

        UpdateView();
    }

    /// <summary>True when the box holds, of every wanted kind, at least the count wanted (items still flying in count).</summary>
    public bool Check()
    {
        if (taskData is null)
        {
            return false;
        }

        TaskDictionary goods = taskData.tasksDictionary;
        for (int i = 0; i < goods.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = goods.GetAt(i);
            if (!holder || holder.resourcesObjectsBag.CountOf(entry.Key) < entry.Value)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The send button is usable exactly when the goods are there.</summary>
    public void UpdateView()
    {
        if (send)
        {
            bool ready = Check();
            if (send.interactable != ready)
            {
                send.interactable = ready;
            }
        }
    }

    /// <summary>Sends the task: the delivery starts on the UTC clock and the goods leave the box.</summary>
    public void Send()
    {
        if (taskData is null || taskData.taskDone || !Check())
        {
            return;
        }

        LockWindow(true);
        taskData.utcFinish = UtcClock.Seconds + taskData.timeLeft;
        StartTimer();
        TakeResourcesFromHolder();
        LockWindow(false);
        taskData.tasksDictionary.Clear();
        if (Board)
        {
            Board.TaskChanged();
        }
    }

    /// <summary>Marks the task sent, hides the order lines and the send button and starts the timer.</summary>
    public void StartTimer()
    {
        if (taskData is null)
        {
            return;
        }

        taskData.taskDone = true;
        SetActive(items ? items.SceneObject : null, false);
        SetActive(send ? send.SceneObject : null, false);
        if (timer)
        {
            timer.SceneObject.SetActive(true);
            timer.StartTimer(taskData);
        }
    }

    /// <summary>Removes, of each wanted kind, the first items in bag order from the box at once.</summary>
    public void TakeResourcesFromHolder()
    {
        if (taskData is null || !holder)
        {
            return;
        }

        TaskDictionary goods = taskData.tasksDictionary;
        for (int i = 0; i < goods.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = goods.GetAt(i);
            List<ResourceObject> taken = holder.resourcesObjectsBag.FindRequiredResources(entry.Key, entry.Value);
            for (int j = 0; j < taken.Count; j++)
            {
                holder.DestroyResource(taken[j], true);
            }
        }
    }

    /// <summary>The collect button.</summary>
    public abstract void GetReward();

    /// <summary>The task is sent and its delivery has arrived.</summary>
    public bool CanCollect => taskData is { taskDone: true } && !(timer && timer.timerOn);

    /// <summary>Experience the task gives: 1, 2, 5, 10, 20 by rarity.</summary>
    public int CalculateExp() => taskData is null ? 1 : TasksData.Experience(taskData.rarity);

    /// <summary>Takes the task off the board and destroys the card (collected, or replaced by a refresh).</summary>
    public void Discard()
    {
        if (Board && taskData is not null)
        {
            Board.RemoveTask(taskData);
        }

        EngineObject.Destroy(SceneObject);
    }

    /// <summary>Says once, naming the asset, which rarities the colour asset lacks (their cards stay white).</summary>
    public void CheckColors(EngineObject owner)
    {
        if (!rarityColorTemplate)
        {
            Log.Error("Card template '" + SceneObject.Name + "' of '" + owner.Name + "' has no rarityColorTemplate; every card stays white", owner);
            return;
        }

        for (int i = 0; i < Rarities.Length; i++)
        {
            if (!rarityColorTemplate.value.ContainsKey(Rarities[i]))
            {
                Log.Error("Card template '" + SceneObject.Name + "': rarityColorTemplate '" + rarityColorTemplate.AssetPath + "' has no colour of " + Rarities[i] + "; those cards stay white. Colour all five rarities", owner);
            }
        }
    }

    /// <summary>The tint of a rarity; white when the colour asset lists none.</summary>
    public Color ColorOf(RarityOfTasks rarity) =>
        rarityColorTemplate && rarityColorTemplate.value.TryGetValue(rarity, out RarityDataColor? data) && data is not null ? data.color : Color.White;

    /// <summary>Writes the reward text.</summary>
    protected abstract void ShowReward(TasksData task);

    /// <summary>Blocks the board's window while the goods are taken (the caravan does).</summary>
    protected virtual void LockWindow(bool locked)
    {
    }

    protected override void OnDestroy()
    {
        if (holder is not null && onBagChanged is not null)
        {
            holder.resourcesObjectsBag.listChanged -= onBagChanged;
        }
    }

    private static void SetActive(SceneObject? go, bool active)
    {
        if (go && go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }
}
