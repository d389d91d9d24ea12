using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Windows.SceneTools;

/// <summary>
/// A trigger volume that shows its Enter elements while an object of <see cref="targetTag"/> is inside and its Exit
/// elements after it has left; every element starts hidden.
/// </summary>
public sealed class ActivationVolume : Behaviour, IContentChecked
{
    public string targetTag = "Player";
    public List<ActivationElement> activationElements = new();

    /// <summary>One enter or exit of an object with the given tag; other tags change nothing.</summary>
    public void ApplyActivation(string sourceTag, TriggerState state)
    {
        if (!string.Equals(sourceTag, targetTag, StringComparison.Ordinal))
        {
            return;
        }

        for (int i = 0; i < activationElements.Count; i++)
        {
            ActivationElement element = activationElements[i];
            bool show = element.triggerState == state;
            if (element.gameObject && element.gameObject.ActiveSelf != show)
            {
                element.gameObject.SetActive(show);
            }
        }
    }

    public string? CheckContent(out string field)
    {
        for (int i = 0; i < activationElements.Count; i++)
        {
            if (activationElements[i] is null || !activationElements[i].gameObject)
            {
                field = "activationElements[" + i.ToString(CultureInfo.InvariantCulture) + "].gameObject";
                return "an element shows and hides an object: set its gameObject";
            }
        }

        field = string.Empty;
        return null;
    }

    protected override void Awake()
    {
        for (int i = 0; i < activationElements.Count; i++)
        {
            if (activationElements[i]?.gameObject is { } element)
            {
                element.SetActive(false);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other) => ApplyActivation(other.SceneObject.Tag, TriggerState.Enter);

    protected override void OnTriggerExit(Collider other) => ApplyActivation(other.SceneObject.Tag, TriggerState.Exit);
}
