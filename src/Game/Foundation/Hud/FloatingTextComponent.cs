using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Foundation.Hud;

/// <summary>A live floating number and its running animation.</summary>
public struct FloatingTextComponent : IComponent
{
    public FloatingNumber floatingNumber;

    public Sequence? sequence;
}
