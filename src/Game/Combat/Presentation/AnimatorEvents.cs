using Wildmarket.Engine;

namespace Wildmarket.Combat.Presentation;

/// <summary>Takes the "Attack" and "Death" events of clips that nothing else listens to.</summary>
public sealed class AnimatorEvents : Behaviour
{
    public void Attack()
    {
    }

    public void Death()
    {
    }
}
