using Wildmarket.Engine;

namespace Wildmarket.Windows.SceneTools;

/// <summary>An object an activation volume shows and hides, and the state in which it shows.</summary>
[Serializable]
public sealed class ActivationElement
{
    public SceneObject? gameObject;
    public TriggerState triggerState;
}
