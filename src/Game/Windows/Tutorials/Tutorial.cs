using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Windows.Tutorials;

/// <summary>
/// The market's first-run tutorial: an ordered chain of step objects, each shown once the one before is done and
/// hidden once it is done itself. The final step removes the whole tutorial; that is saved, so a returning
/// player never gets it again, while the progress through the steps is not (an unfinished tutorial starts over).
/// </summary>
public sealed class Tutorial : Behaviour, IContentChecked
{
    public const string FinishedKey = "tutorialFinished";

    /// <summary>The step objects in order; each carries a <see cref="TutorCallback"/>.</summary>
    public List<SceneObject> objects = new();

    /// <summary>The root removed at the end (the tutorial's own object when not set).</summary>
    public SceneObject? GO;

    [DontSerialize]
    public SavableBool finished = null!;

    private readonly List<TutorCallback> steps = new();

    /// <summary>The steps' callbacks in order.</summary>
    public IReadOnlyList<TutorCallback> Steps => steps;

    /// <summary>Saves the tutorial as finished and removes its root with every step.</summary>
    public void DestroyTutorial()
    {
        finished.Value = true;
        Destroy(GO ? GO : SceneObject);
    }

    public string? CheckContent(out string field)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            field = "objects[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (!objects[i])
            {
                return "a step is empty: point it at a step object";
            }

            if (objects[i].GetComponent<TutorCallback>() is null)
            {
                return "the step '" + objects[i].Name + "' has no TutorCallback: add one to it";
            }
        }

        field = string.Empty;
        return null;
    }

    protected override void Awake()
    {
        finished = new SavableBool(FinishedKey, false);
        steps.Clear();
        foreach (SceneObject step in objects)
        {
            TutorCallback? callback = step ? step.GetComponent<TutorCallback>() : null;
            if (callback is null)
            {
                Log.Error("Tutorial '" + SceneObject.Name + "': a step object without TutorCallback is left out", this);
                continue;
            }

            steps.Add(callback);
        }
    }

    protected override void Start()
    {
        if (finished.Value)
        {
            Destroy(GO ? GO : SceneObject);
            return;
        }

        for (int i = 0; i < steps.Count; i++)
        {
            steps[i].SceneObject.SetActive(i == 0);
        }
    }

    protected override void Update()
    {
        int last = steps.Count - 1;
        for (int i = 0; i < last; i++)
        {
            TutorCallback step = steps[i];
            if (step.IsBuildStep)
            {
                step.Refresh();
            }
        }

        // Step i done: step i + 1 shows and step i hides, in list order; so a done step stays hidden even when the
        // one before it is done too, and a step is only switched when its state changes.
        for (int i = 0; i <= last; i++)
        {
            if (i < last && steps[i].done)
            {
                Show(steps[i], false);
            }
            else if (i > 0 && steps[i - 1].done)
            {
                Show(steps[i], true);
            }
        }
    }

    private static void Show(TutorCallback step, bool shown)
    {
        if (step.SceneObject.ActiveSelf != shown)
        {
            step.SceneObject.SetActive(shown);
        }
    }
}
