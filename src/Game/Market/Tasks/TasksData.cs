using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Tasks;

/// <summary>
/// One task of a delivery board: the goods wanted, what it pays, whether it is sent and when the delivery
/// arrives (UTC Unix seconds), and its rarity. Saved as its JSON text; shared by the board's list and the card.
/// </summary>
[Serializable]
public sealed class TasksData
{
    private static readonly int[] ExperienceByRarity = { 2, 5, 10, 20 };

    /// <summary>Goods wanted; cleared when the task is sent.</summary>
    public TaskDictionary tasksDictionary = new();

    public Cost reward = new();

    /// <summary>Carried and saved; the boards never fill it.</summary>
    public Cost cost = new();

    /// <summary>True from the moment the task is sent.</summary>
    public bool taskDone;

    /// <summary>Delivery duration in seconds.</summary>
    public long timeLeft;

    /// <summary>Unix second the delivery arrives; 0 until sent.</summary>
    public long utcFinish;

    public RarityOfTasks rarity;

    /// <summary>Delivery seconds of a rarity: 15 per step above Common, plus 15.</summary>
    public static long Duration(RarityOfTasks rarity) => (15L * (int)rarity) + 15L;

    /// <summary>Experience a collected task of a rarity gives: 2, 5, 10, 20 from Uncommon on; 1 otherwise.</summary>
    public static int Experience(RarityOfTasks rarity)
    {
        int index = (int)rarity - 1;
        return index >= 0 && index < ExperienceByRarity.Length ? ExperienceByRarity[index] : 1;
    }

    /// <summary>
    /// The task saved under <paramref name="key"/>, or none with a warning naming the key when the text is not
    /// a task: not JSON, a goods kind the game does not know, a rarity outside Common..Legendary, a count below 1.
    /// </summary>
    public static TasksData? Parse(string text, string key, EngineObject? owner = null)
    {
        TasksData? task;
        try
        {
            task = JsonUtility.FromJson<TasksData>(text);
        }
        catch (ArgumentException e)
        {
            Log.Warning("Saved task '" + key + "' is not readable (" + e.Message + "): '" + text + "'; skipped", owner);
            return null;
        }

        string? fault = task is null ? "it is empty" : task.Fault();
        if (fault is not null)
        {
            Log.Warning("Saved task '" + key + "' is not a task: " + fault + " in '" + text + "'; skipped", owner);
            return null;
        }

        return task;
    }

    public string ToJson() => JsonUtility.ToJson(this);

    /// <summary>
    /// A sent task whose arrival lies more than its duration ahead was sent under a clock that has since been
    /// set back: it arrives one duration from now. True when the arrival moved.
    /// </summary>
    public bool KeepWithinClock(long now)
    {
        if (!taskDone || utcFinish - now <= timeLeft)
        {
            return false;
        }

        utcFinish = now + timeLeft;
        return true;
    }

    private string? Fault()
    {
        if (!Enum.IsDefined(rarity))
        {
            return "rarity " + ((int)rarity).ToString(CultureInfo.InvariantCulture) + " outside 0..4";
        }

        tasksDictionary ??= new TaskDictionary();
        reward ??= new Cost();
        cost ??= new Cost();
        for (int i = 0; i < tasksDictionary.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = tasksDictionary.GetAt(i);
            if (!Enum.IsDefined(entry.Key) || entry.Key == MarketResourceType.Any)
            {
                return "unknown goods kind " + ((int)entry.Key).ToString(CultureInfo.InvariantCulture);
            }

            if (entry.Value < 1)
            {
                return "count " + entry.Value.ToString(CultureInfo.InvariantCulture) + " of " + entry.Key + " below 1";
            }
        }

        return null;
    }
}
