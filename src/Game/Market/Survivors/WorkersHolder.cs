using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Survivors;

/// <summary>
/// The survivors still out in the world (a service): those not yet healed when the scene started, plus those
/// healed since, until each is delivered or gone. <see cref="workersListShranked"/> is raised whenever one leaves.
/// </summary>
public sealed class WorkersHolder : Behaviour
{
    [DontSerialize]
    public List<Worker> workersList = new();

    public event Action? workersListShranked;

    public void Add(Worker worker)
    {
        if (worker && !workersList.Contains(worker))
        {
            workersList.Add(worker);
        }
    }

    /// <summary>Takes a survivor off the list; the event is raised only when it was listed.</summary>
    public void Remove(Worker worker)
    {
        if (workersList.Remove(worker))
        {
            workersListShranked?.Invoke();
        }
    }

    /// <summary>The listed survivor whose object name sorts first (ordinal), or none.</summary>
    public Worker? FirstByName()
    {
        Worker? first = null;
        for (int i = 0; i < workersList.Count; i++)
        {
            Worker w = workersList[i];
            if (w && (first is null || string.CompareOrdinal(w.SceneObject.Name, first.SceneObject.Name) < 0))
            {
                first = w;
            }
        }

        return first;
    }

    protected override void Awake() => Service<WorkersHolder>.Set(this);
}
